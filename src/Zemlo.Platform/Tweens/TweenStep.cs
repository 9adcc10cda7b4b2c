using ZEMLO.Platform.Events;
using ZEMLO.Platform.Mathematics;

namespace ZEMLO.Platform.Tweens;

/// <summary>
/// One authored tween of a <see cref="TweenAnimation"/>: what it animates, between which values, with which
/// timing. Without <see cref="UseFrom"/> it starts from the value its target has when the tween is created.
/// The tween it made reports through <see cref="Completed"/> and <see cref="Rewound"/>, which outlive
/// re-creation of the tween.
/// </summary>
public sealed class TweenStep
{
    /// <summary>Steps sharing an id are played together.</summary>
    public string Id { get; set; } = "";

    public TweenStepType Type { get; set; }

    /// <summary>What to animate instead of the animation's target (a transform, scene object, material...); null uses the animation's.</summary>
    public object? Target { get; set; }

    /// <summary>Start from the From value rather than the target's present value.</summary>
    public bool UseFrom { get; set; }

    public Vector3 FromVector { get; set; }

    /// <summary>End of moves, scales and jumps; the punch of a punch step.</summary>
    public Vector3 ToVector { get; set; }

    public Color FromColor { get; set; } = Color.White;

    public Color ToColor { get; set; } = Color.White;

    public float FromFloat { get; set; }

    public float ToFloat { get; set; }

    /// <summary>Named colour property of a material for colour steps; empty drives the main colour.</summary>
    public string ColorProperty { get; set; } = "";

    /// <summary>Swings of a punch step.</summary>
    public int Vibrato { get; set; } = 10;

    /// <summary>Backward swing of a punch step, 0..1.</summary>
    public float Elasticity { get; set; } = 1f;

    /// <summary>Arc height of a jump step.</summary>
    public float JumpPower { get; set; } = 1f;

    /// <summary>Hops of a jump step.</summary>
    public int Jumps { get; set; } = 1;

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Seconds before the motion starts.</summary>
    public float Delay { get; set; }

    public Ease Ease { get; set; }

    /// <summary>Loops; -1 endless, 0 counts as 1.</summary>
    public int Loops { get; set; } = 1;

    public LoopType LoopType { get; set; }

    /// <summary>Play forward whenever the animation's component is enabled.</summary>
    public bool AutoPlay { get; set; }

    /// <summary>Kill the tween when it completes; a kept one (the default) can be replayed.</summary>
    public bool AutoKill { get; set; }

    /// <summary>Run on real time, unaffected by the game's time scale.</summary>
    public bool Unscaled { get; set; }

    /// <summary>Reads the value of a float step.</summary>
    public Func<float>? Getter { get; set; }

    /// <summary>Writes the value of a float step.</summary>
    public Action<float>? Setter { get; set; }

    /// <summary>The tween made from this step; dead until created.</summary>
    public Tween Tween { get; internal set; }

    /// <summary>Raised when the step's tween completes.</summary>
    public GameEvent Completed { get; } = new();

    /// <summary>Raised when the step's tween is rewound or reaches its start playing backward.</summary>
    public GameEvent Rewound { get; } = new();

    /// <summary>Delay plus duration times loops; infinity for endless loops.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Math.Max(1, Loops);

    /// <summary>Copies the authored settings of another step (not its tween nor the listeners of its reports).</summary>
    public void CopyFrom(TweenStep other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Id = other.Id;
        Type = other.Type;
        Target = other.Target;
        UseFrom = other.UseFrom;
        FromVector = other.FromVector;
        ToVector = other.ToVector;
        FromColor = other.FromColor;
        ToColor = other.ToColor;
        FromFloat = other.FromFloat;
        ToFloat = other.ToFloat;
        ColorProperty = other.ColorProperty;
        Vibrato = other.Vibrato;
        Elasticity = other.Elasticity;
        JumpPower = other.JumpPower;
        Jumps = other.Jumps;
        Duration = other.Duration;
        Delay = other.Delay;
        Ease = other.Ease;
        Loops = other.Loops;
        LoopType = other.LoopType;
        AutoPlay = other.AutoPlay;
        AutoKill = other.AutoKill;
        Unscaled = other.Unscaled;
        Getter = other.Getter;
        Setter = other.Setter;
    }
}
