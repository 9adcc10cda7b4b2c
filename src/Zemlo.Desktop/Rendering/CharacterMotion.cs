using ZEMLO.Common;
using ZEMLO.Platform.Animation;

namespace ZEMLO.Desktop.Rendering;

/// <summary>
/// Turns animator parameters into procedural motion, read-only towards the game: a character bobs while idle; with
/// "IdleState" set (bool, int or float not 0) it leans in towards its front and its head chews, faster by the float
/// "EatTimeMod"; the pace follows the animator's own speed (0 freezes it). Each character keeps its own phase, so a
/// change of pace never makes it jump, and starts at a phase of its own, so a row of clients does not bob in step.
/// </summary>
public sealed class CharacterMotion
{
    /// <summary>Head name that receives the chewing nod.</summary>
    public const string HEAD_NAME = "Head";

    private const float IDLE_BOB_HZ = 0.9f;
    private const float IDLE_BOB_HEIGHT = 0.025f;
    private const float CHEW_HZ = 2.2f;
    private const float CHEW_DEGREES = 9f;
    private const float LEAN_DEGREES = 14f;
    private const float LEAN_RATE = 6f;

    private static readonly int EatTimeModId = Animator.StringToHash(AnimatorNames.EAT_TIME_MOD);
    private static readonly int IdleStateId = Animator.StringToHash(AnimatorNames.IDLE_STATE);

    private readonly Dictionary<Animator, State> _states = new(ReferenceEqualityComparer.Instance);
    private long _frame;
    private float _dt;

    /// <summary>Characters followed so far.</summary>
    public int Count => _states.Count;

    /// <summary>Starts a frame that advanced the game by dt scaled seconds (a paused game holds its characters still).</summary>
    public void BeginFrame(float dt)
    {
        _frame++;
        _dt = dt < 0 || float.IsNaN(dt) ? 0 : MathF.Min(dt, 0.25f);
    }

    /// <summary>The pose of the character this frame; asking again in the same frame gives the same pose.</summary>
    public CharacterPose Evaluate(Animator animator)
    {
        if (!_states.TryGetValue(animator, out var state))
        {
            state = new State { Phase = Seed(_states.Count), Frame = _frame - 1 };
            _states[animator] = state;
        }
        if (state.Frame != _frame)
        {
            state.Frame = _frame;
            Advance(animator, state);
        }
        return state.Pose;
    }

    /// <summary>Forgets characters that were not asked about for a while (destroyed objects).</summary>
    public void Prune(long maxFramesUnused)
    {
        List<Animator>? stale = null;
        foreach (var (animator, state) in _states)
        {
            if (_frame - state.Frame > maxFramesUnused)
                (stale ??= new List<Animator>()).Add(animator);
        }
        if (stale is null)
            return;
        foreach (var animator in stale)
            _states.Remove(animator);
    }

    /// <summary>True when the parameter is set (a bool or trigger set, an int or float other than 0); false when missing.</summary>
    public static bool ReadFlag(Animator animator, int id)
    {
        var controller = animator.Controller;
        int index = controller?.IndexOfParameter(id) ?? -1;
        if (index < 0)
            return false;
        return controller!.Parameters[index].Type switch
        {
            AnimatorParameterType.Bool => animator.GetBool(id),
            AnimatorParameterType.Int => animator.GetInt(id) != 0,
            AnimatorParameterType.Float => animator.GetFloat(id) != 0,
            _ => false,
        };
    }

    /// <summary>The float parameter, or fallback when the controller has no float of that id.</summary>
    public static float ReadFloat(Animator animator, int id, float fallback)
    {
        var controller = animator.Controller;
        int index = controller?.IndexOfParameter(id) ?? -1;
        if (index < 0 || controller!.Parameters[index].Type != AnimatorParameterType.Float)
            return fallback;
        return animator.GetFloat(id);
    }

    private void Advance(Animator animator, State state)
    {
        float pace = animator.Controller is null ? animator.Speed : animator.GetCurrentState(0).Speed;
        if (float.IsNaN(pace) || pace < 0)
            pace = 0;
        bool eating = ReadFlag(animator, IdleStateId);
        float eatMod = MathF.Max(0f, ReadFloat(animator, EatTimeModId, 1f));
        float dt = _dt * pace;

        state.Lean += ((eating ? 1f : 0f) - state.Lean) * MathF.Min(1f, _dt * LEAN_RATE);
        state.Phase += dt * IDLE_BOB_HZ * MathF.Tau;
        if (eating)
            state.Chew += dt * CHEW_HZ * MathF.Max(0.2f, eatMod) * MathF.Tau;
        state.Phase %= MathF.Tau * 1000f;
        state.Chew %= MathF.Tau * 1000f;

        float bob = IDLE_BOB_HEIGHT * (1f - 0.6f * state.Lean) * (0.5f + 0.5f * MathF.Sin(state.Phase));
        float lean = LEAN_DEGREES * state.Lean * MathF.PI / 180f;
        var body = Matrix4x4.CreateRotationX(lean) * Matrix4x4.CreateTranslation(0, bob, 0);
        float nod = CHEW_DEGREES * state.Lean * MathF.Max(0f, MathF.Sin(state.Chew)) * MathF.PI / 180f;
        var head = Matrix4x4.CreateRotationX(nod);
        state.Pose = new CharacterPose(body, head);
    }

    // From the order in which characters are first seen (the scene's own order), not from object identity, so two
    // runs of one seed look alike frame for frame.
    private static float Seed(int order)
    {
        uint h = (uint)order + 0x9e3779b9u;
        h ^= h >> 16;
        h *= 0x7feb352d;
        h ^= h >> 15;
        return (h % 6283) / 1000f;
    }

    private sealed class State
    {
        public float Phase;
        public float Chew;
        public float Lean;
        public long Frame;
        public CharacterPose Pose = CharacterPose.Rest;
    }
}
