namespace ZEMLO.Common;

/// <summary>
/// The names the game's characters' animators are built with (the scene builders), driven by (clients, mood
/// bubbles, the idle starters) and read by (the window's procedural motion). One spelling for all of them.
/// </summary>
public static class AnimatorNames
{
    /// <summary>Float: how fast a client chews, 1 at the base eating time.</summary>
    public const string EAT_TIME_MOD = "EatTimeMod";

    /// <summary>Int: 1 while a client eats, 0 while it waits.</summary>
    public const string IDLE_STATE = "IdleState";

    /// <summary>Trigger: the mood bubble pops in.</summary>
    public const string SHOW_EMOJI = "ShowEmoji";

    /// <summary>Trigger: the mood bubble shrinks away.</summary>
    public const string HIDE_EMOJI = "HideEmoji";

    /// <summary>The characters' idle state, which the frame starter jumps.</summary>
    public const string IDLE = "Idle";

    /// <summary>Int: the idle variant the variant picker sets.</summary>
    public const string IDLE_VARIANT = "Deal_no";
}
