namespace ZEMLO.Platform.Animation;

/// <summary>
/// One state of a layer: a named motion of a given length that the front end animates procedurally. Its full
/// path is "layer name.state name".
/// </summary>
public sealed class AnimatorState
{
    internal AnimatorState(AnimatorLayer layer, string name, float length, bool loop)
    {
        if (string.IsNullOrWhiteSpace(name))
            throw new ArgumentException("A state needs a non-blank name.", nameof(name));
        if (!(length > 0))
            throw new ArgumentOutOfRangeException(nameof(length), length, "A state lasts more than 0 seconds.");
        Layer = layer;
        Name = name;
        Length = length;
        Loop = loop;
        FullPath = layer.Name + "." + name;
        FullPathHash = Animator.StringToHash(FullPath);
        ShortNameHash = Animator.StringToHash(name);
    }

    public AnimatorLayer Layer { get; }

    public string Name { get; }

    /// <summary>"Base Layer.Idle" for the state "Idle" of the layer "Base Layer".</summary>
    public string FullPath { get; }

    public int FullPathHash { get; }

    public int ShortNameHash { get; }

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float Length { get; }

    /// <summary>A looping state starts over at each whole normalised time; one that does not holds its end.</summary>
    public bool Loop { get; }

    /// <summary>The state's own speed factor.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Float parameter that multiplies the speed (such as an eating pace), or null for none.</summary>
    public string? SpeedParameter { get; set; }

    public override string ToString() => FullPath;

    /// <summary>
    /// The layer's transitions that may leave this state (from any state first, then from this one), in test order.
    /// Set when the controller is frozen and its transitions can no longer change.
    /// </summary>
    internal AnimatorTransition[] Candidates { get; private set; } = Array.Empty<AnimatorTransition>();

    /// <summary>Whether any candidate waits for an exit time, so it can fire with no parameter changing.</summary>
    internal bool HasTimedCandidates { get; private set; }

    internal void CollectCandidates()
    {
        var all = Layer.Transitions;
        var list = new List<AnimatorTransition>();
        bool timed = false;
        for (int i = 0; i < all.Count; i++)
        {
            var t = all[i];
            if (t.From is null || t.From == this)
            {
                list.Add(t);
                timed |= t.ExitTime is not null;
            }
        }
        HasTimedCandidates = timed;
        Candidates = list.ToArray();
    }
}
