namespace ZEMLO.Platform.Splines;

/// <summary>
/// Blends a spline between shapes. Channel 0 is the base shape; every channel holds one local position per control
/// point. The spline's points are base + sum over channels of weight x (channel - base), so channel 0's weight has
/// no effect, a single channel at weight 1 shows exactly that shape and all weights at 0 show the base. Weights
/// are clamped to 0..1; every change writes the blended points to the spline, which rebuilds at its next query
/// (call the spline's RebuildImmediate to have it at once).
/// </summary>
public sealed class SplineMorph : Component
{
    private readonly List<Vector3[]> _channels = new();
    private readonly List<float> _weights = new();
    private readonly List<string> _names = new();
    private Vector3[] _blend = Array.Empty<Vector3>();
    private Spline? _spline;

    /// <summary>The spline driven; the one on the same object unless set.</summary>
    public Spline? Spline
    {
        get => _spline ??= SceneObject.GetComponent<Spline>();
        set
        {
            _spline = value;
            Apply();
        }
    }

    public int ChannelCount => _channels.Count;

    /// <summary>Control points per channel (that of channel 0); 0 before the first channel.</summary>
    public int PointCount => _channels.Count > 0 ? _channels[0].Length : 0;

    /// <summary>
    /// Adds a channel of local positions at weight 0 and returns its index; the first becomes the base. Every channel
    /// must have as many points as the base.
    /// </summary>
    public int AddChannel(ReadOnlySpan<Vector3> points, string name = "")
    {
        if (_channels.Count > 0 && points.Length != PointCount)
            throw new ArgumentException($"Morph channel '{name}' has {points.Length} points; the base has {PointCount}.", nameof(points));
        _channels.Add(points.ToArray());
        _weights.Add(0f);
        _names.Add(name);
        Apply();
        return _channels.Count - 1;
    }

    /// <summary>Replaces the points of a channel (same count as the base, except for a lone base channel).</summary>
    public void SetChannelPoints(int channel, ReadOnlySpan<Vector3> points)
    {
        var target = _channels[channel];
        if (points.Length != target.Length)
        {
            if (_channels.Count > 1)
                throw new ArgumentException($"Morph channel {channel} needs {target.Length} points, got {points.Length}.", nameof(points));
            _channels[channel] = points.ToArray();
        }
        else
            points.CopyTo(target);
        Apply();
    }

    public ReadOnlySpan<Vector3> GetChannelPoints(int channel) => _channels[channel];

    public string GetChannelName(int channel) => _names[channel];

    /// <summary>Index of the first channel with that name, or -1.</summary>
    public int FindChannel(string name) => _names.IndexOf(name);

    public float GetWeight(int channel) => _weights[channel];

    /// <summary>Sets a channel's weight, clamped to 0..1; an unchanged weight changes nothing.</summary>
    public void SetWeight(int channel, float weight)
    {
        float clamped = float.IsNaN(weight) ? 0f : MathUtil.Clamp01(weight);
        if (_weights[channel] == clamped)
            return;
        _weights[channel] = clamped;
        Apply();
    }

    /// <summary>Writes the blended points to the spline; nothing without a spline or channels.</summary>
    public void Apply()
    {
        var spline = Spline;
        if (spline is null || _channels.Count == 0)
            return;
        var baseShape = _channels[0];
        if (_blend.Length != baseShape.Length)
            _blend = new Vector3[baseShape.Length];
        for (int p = 0; p < baseShape.Length; p++)
        {
            var point = baseShape[p];
            for (int c = 1; c < _channels.Count; c++)
            {
                float w = _weights[c];
                if (w != 0f)
                    point += (_channels[c][p] - baseShape[p]) * w;
            }
            _blend[p] = point;
        }
        spline.SetPoints(_blend);
    }
}
