/*
 * Checks the mood bubble by itself, on a bare engine without belt or seats. The constructor builds
 * a bubble with an animator and three emojis of each mood, and xUnit runs it anew for each test,
 * so no state passes between them. The tests call the show and hide methods, then count the active
 * emoji objects and read the animator triggers and the log.
 */
using ZEMLO.Other;
using ZEMLO.Platform.Animation;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Logging;

namespace ZEMLO.Game.Tests.Restaurant;

public class ClientEmojiTests
{
    /// <summary>
    /// Receives what the engine logs, so that a test can count the errors.
    /// </summary>
    private readonly MemoryLogSink _sink = new();
    private readonly Engine _engine;
    private readonly EmojiController _emoji;
    private readonly Animator _animator;

    public ClientEmojiTests()
    {
        _engine = new Engine(new Log(_sink), seed: 7);
        _engine.CreateScene("Main");
        var bubble = _engine.CreateObject("Bubble");
        _animator = bubble.AddComponent<Animator>();
        _animator.Controller = BubbleController();
        _emoji = bubble.AddComponent<EmojiController>();
        _emoji.Animator = _animator;
        for (int i = 0; i < 3; i++)
        {
            _emoji.HappyEmojis.Add(_engine.CreateObject("Happy " + i, bubble.Transform));
            _emoji.SadEmojis.Add(_engine.CreateObject("Sad " + i, bubble.Transform));
        }
    }

    /// <summary>
    /// The triggers must be declared under the names the tests read back. No state has a transition
    /// on them and no test steps the engine, so a trigger stays set until it is checked.
    /// </summary>
    private static AnimatorController BubbleController()
    {
        var controller = new AnimatorController("Bubble")
            .AddParameter("ShowEmoji", AnimatorParameterType.Trigger)
            .AddParameter("HideEmoji", AnimatorParameterType.Trigger);
        controller.AddLayer().AddState("Idle");
        return controller;
    }

    private static int CountOn(List<SceneObject> objects) => objects.Count(o => o.ActiveSelf);

    /// <summary>
    /// Switching mood must clear the happy emoji, and a repeated call must not add a second sad
    /// one, even if it picks another of the three.
    /// </summary>
    [Fact]
    public void Showing_sad_twice_leaves_exactly_one_sad_emoji_on_and_no_happy_one()
    {
        _emoji.ShowHappyEmoji();
        _emoji.ShowSadEmoji();
        _emoji.ShowSadEmoji();

        Assert.Equal(1, CountOn(_emoji.SadEmojis));
        Assert.Equal(0, CountOn(_emoji.HappyEmojis));
        Assert.True(_animator.IsTriggerSet("ShowEmoji"));
    }

    [Fact]
    public void Hiding_switches_every_emoji_off_and_tells_the_bubble()
    {
        _emoji.ShowHappyEmoji();

        _emoji.HideEmoji();

        Assert.Equal(0, CountOn(_emoji.HappyEmojis) + CountOn(_emoji.SadEmojis));
        Assert.True(_animator.IsTriggerSet("HideEmoji"));
    }

    /// <summary>
    /// With nothing to pick from, the call must log one error instead of throwing, and must not set
    /// the trigger, which would open an empty bubble.
    /// </summary>
    [Fact]
    public void A_bubble_without_sad_emojis_logs_an_error_and_shows_nothing()
    {
        _emoji.SadEmojis.Clear();

        _emoji.ShowSadEmoji();

        Assert.Equal(0, CountOn(_emoji.HappyEmojis));
        Assert.False(_animator.IsTriggerSet("ShowEmoji"));
        Assert.Single(_sink.Messages(LogLevel.Error));
    }
}
