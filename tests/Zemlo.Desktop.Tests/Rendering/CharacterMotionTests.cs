/*
 * Checks the procedural poses that CharacterMotion derives from an Animator's parameters and
 * speed. The constructor builds one client whose animator has the eating parameters, and the tests
 * drive it through Frame, which advances engine and motion together by DT. Poses are judged by
 * measured angles and heights, with LeanDegrees turning a matrix into a forward tilt. A memory log
 * sink lets a test assert that nothing was logged.
 */
using System.Numerics;
using ZEMLO.Common;
using ZEMLO.Desktop.Rendering;
using ZEMLO.Platform.Animation;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Logging;

namespace ZEMLO.Desktop.Tests.Rendering;

public class CharacterMotionTests
{
    private const float DT = 1f / 60f;

    private readonly MemoryLogSink _sink = new();
    private readonly Engine _engine;
    private readonly Animator _client;
    private readonly CharacterMotion _motion = new();

    public CharacterMotionTests()
    {
        _engine = new Engine(new Log(_sink), seed: 1);
        // EAT_TIME_MOD starts at 1, the normal chewing rate, and IDLE_STATE at its default, which
        // leaves the client idle until a test sets it to 1.
        var controller = new AnimatorController("Client")
            .AddParameter(AnimatorNames.EAT_TIME_MOD, AnimatorParameterType.Float, 1)
            .AddParameter(AnimatorNames.IDLE_STATE, AnimatorParameterType.Int);
        controller.AddLayer().AddState("Idle");
        _client = _engine.CreateObject("Client").AddComponent<Animator>();
        _client.Controller = controller;
    }

    [Fact]
    public void An_idle_character_bobs_without_leaning()
    {
        // 120 frames of 1/60 second cover two seconds, long enough for the bob to show a range of
        // heights.
        var heights = new List<float>();
        for (int i = 0; i < 120; i++)
        {
            var pose = Frame();
            heights.Add(pose.Body.Translation.Y);
            Assert.Equal(0, LeanDegrees(pose.Body), 3);
            Assert.True(pose.Head.IsIdentity);
        }

        Assert.True(heights.Max() - heights.Min() > 0.01f);
    }

    [Fact]
    public void An_eating_character_leans_in_and_chews()
    {
        _client.SetInt(AnimatorNames.IDLE_STATE, 1);

        CharacterPose pose = default;
        // The head returns to rest between chews, so the last frame may catch it upright. The
        // strongest nod over the run is kept instead.
        float strongestNod = 0;
        for (int i = 0; i < 120; i++)
        {
            pose = Frame();
            strongestNod = MathF.Max(strongestNod, LeanDegrees(pose.Head));
        }

        Assert.InRange(LeanDegrees(pose.Body), 12f, 15f);
        Assert.True(strongestNod > 5f);
    }

    [Fact]
    public void A_higher_eat_time_factor_chews_faster()
    {
        _client.SetInt(AnimatorNames.IDLE_STATE, 1);
        int normal = CountChews(seconds: 4);

        _client.SetFloat(AnimatorNames.EAT_TIME_MOD, 2f);
        int doubled = CountChews(seconds: 4);

        // A chew cut by the start or end of the window can add or lose a count, hence the margin
        // of two: 10 normal chews allow 18 to 22 at double rate.
        Assert.InRange(doubled, normal * 2 - 2, normal * 2 + 2);
    }

    [Fact]
    public void An_animator_at_speed_zero_holds_the_pose()
    {
        // Runs some frames first, so the held pose is one from the middle of the motion and not
        // the starting one.
        for (int i = 0; i < 20; i++)
            Frame();
        _client.Speed = 0;
        var held = Frame();

        for (int i = 0; i < 30; i++)
            Assert.Equal(held.Body, Frame().Body);
    }

    [Fact]
    public void A_character_without_the_parameters_just_bobs_and_nothing_is_logged()
    {
        // This animator's controller declares no parameters. Looking one up blindly would be
        // expected to leave a warning in the sink, which the last assertion rules out.
        var plain = _engine.CreateObject("Chef").AddComponent<Animator>();
        var controller = new AnimatorController("Chef");
        controller.AddLayer().AddState("Idle");
        plain.Controller = controller;

        for (int i = 0; i < 30; i++)
        {
            _motion.BeginFrame(DT);
            Assert.Equal(0, LeanDegrees(_motion.Evaluate(plain).Body), 3);
        }

        Assert.Empty(_sink.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Asking_twice_in_one_frame_gives_the_same_pose()
    {
        _motion.BeginFrame(DT);
        var first = _motion.Evaluate(_client);

        Assert.Equal(first, _motion.Evaluate(_client));
    }

    [Fact]
    public void Characters_seen_in_the_same_order_take_the_same_phases_in_every_run_and_differ_from_one_another()
    {
        float[] FirstHeights()
        {
            // A new CharacterMotion and new animators are made on each call, so equal heights can
            // come only from the order in which characters are first evaluated, not from object
            // identity.
            var motion = new CharacterMotion();
            var row = Enumerable.Range(0, 4).Select(i =>
            {
                var animator = _engine.CreateObject("Client " + i).AddComponent<Animator>();
                animator.Controller = _client.Controller;
                return animator;
            }).ToList();
            motion.BeginFrame(DT);
            return row.Select(a => motion.Evaluate(a).Body.Translation.Y).ToArray();
        }

        var first = FirstHeights();
        var second = FirstHeights();

        Assert.Equal(first, second);
        Assert.Equal(first.Length, first.Distinct().Count());
    }

    /// <summary>
    /// Steps the engine first, so the animator is up to date, then opens the motion's frame before
    /// asking for the pose.
    /// </summary>
    private CharacterPose Frame()
    {
        _engine.Step(DT);
        _motion.BeginFrame(DT);
        return _motion.Evaluate(_client);
    }

    // A chew is a nod that starts from rest: the head leaves 0 and comes back.
    private int CountChews(float seconds)
    {
        // Counts rising edges: a frame counts when the head is past 0.5 degrees and was not on the
        // frame before. Four seconds give 240 frames, and a nod already under way at the first one
        // counts as a chew.
        int chews = 0;
        bool nodding = false;
        for (int i = 0; i < seconds / DT; i++)
        {
            bool now = LeanDegrees(Frame().Head) > 0.5f;
            if (now && !nodding)
                chews++;
            nodding = now;
        }
        return chews;
    }

    /// <summary>
    /// Turns the up axis by the pose and measures its angle from y towards z, so a forward lean is
    /// positive. TransformNormal ignores translation, which keeps the bob out of the result. Up
    /// turned to (0, 0.966, 0.259) gives 15 degrees.
    /// </summary>
    private static float LeanDegrees(Matrix4x4 pose)
    {
        var up = Vector3.TransformNormal(Vector3.UnitY, pose);
        return MathF.Atan2(up.Z, up.Y) * 180f / MathF.PI;
    }
}
