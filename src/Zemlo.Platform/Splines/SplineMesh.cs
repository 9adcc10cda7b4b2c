using ZEMLO.Platform.Rendering;

namespace ZEMLO.Platform.Splines;

/// <summary>
/// The model of a strip drawn along a spline (the front end turns it into a mesh): width, texture scale and offset,
/// channels that each repeat the texture a number of times along the length, and two materials with their main
/// colour and named colour properties. Geometry is regenerated on <see cref="Rebuild"/>, or when read after the
/// spline, the width or a repeat count changed; <see cref="Version"/> rises with every regeneration.
/// </summary>
public sealed class SplineMesh : Component
{
    private readonly List<int> _repeatCounts = new() { 1 };
    private readonly List<SplineMeshGeometry> _geometry = new() { new SplineMeshGeometry() };
    private readonly Material[] _materials = { new("Material 0"), new("Material 1") };
    private Spline? _spline;
    private float _width = 1f;
    private bool _dirty = true;
    private int _builtSplineVersion = -1;
    private Spline? _builtSpline;

    /// <summary>The spline followed; the one on the same object unless set.</summary>
    public Spline? Spline
    {
        get => _spline ??= SceneObject.GetComponent<Spline>();
        set
        {
            _spline = value;
            _dirty = true;
        }
    }

    /// <summary>Full width of the strip in world units (0 or more).</summary>
    public float Width
    {
        get => _width;
        set
        {
            _width = NonNegative.Checked(value, "A strip width must be 0 or more.");
            _dirty = true;
        }
    }

    /// <summary>Multiplies the strip's UVs when drawn; a negative component flips the texture that way.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Added to the scaled UVs when drawn; tweening it scrolls the texture without rebuilding.</summary>
    public Vector2 TextureOffset { get; set; }

    /// <summary>The two materials; the front end paints the strip with them (the game reads its own meaning into 0 and 1).</summary>
    public IReadOnlyList<Material> Materials => _materials;

    /// <summary>Replaces material index (0 or 1).</summary>
    public void SetMaterial(int index, Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        _materials[index] = material;
    }

    /// <summary>Channels of the strip; there is always at least one.</summary>
    public int ChannelCount => _repeatCounts.Count;

    /// <summary>Repeat count of every channel, in channel order.</summary>
    public IReadOnlyList<int> RepeatCounts => _repeatCounts;

    /// <summary>Adds a channel and returns its index; the repeat count is raised to at least 1.</summary>
    public int AddChannel(int repeatCount = 1)
    {
        _repeatCounts.Add(Math.Max(1, repeatCount));
        _geometry.Add(new SplineMeshGeometry());
        _dirty = true;
        return _repeatCounts.Count - 1;
    }

    public int GetRepeatCount(int channel) => _repeatCounts[channel];

    /// <summary>How many times channel's texture repeats along the whole length; raised to at least 1.</summary>
    public void SetRepeatCount(int channel, int count)
    {
        int clamped = Math.Max(1, count);
        if (_repeatCounts[channel] == clamped)
            return;
        _repeatCounts[channel] = clamped;
        _dirty = true;
    }

    /// <summary>Number of regenerations so far; the front end re-uploads when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>Regenerates every channel's strip now from the spline's present shape.</summary>
    public void Rebuild()
    {
        var spline = Spline;
        for (int c = 0; c < _geometry.Count; c++)
            BuildChannel(_geometry[c], spline, _repeatCounts[c]);
        _builtSpline = spline;
        _builtSplineVersion = spline?.Version ?? -1;
        _dirty = false;
        Version++;
    }

    /// <summary>The strip of a channel, regenerated first when anything it depends on changed.</summary>
    public SplineMeshGeometry GetGeometry(int channel)
    {
        var spline = Spline;
        if (_dirty || spline != _builtSpline || (spline is not null && spline.Version != _builtSplineVersion))
            Rebuild();
        return _geometry[channel];
    }

    private void BuildChannel(SplineMeshGeometry geometry, Spline? spline, int repeatCount)
    {
        int samples = spline is null || spline.SegmentCount == 0 ? 0 : spline.SampleCount;
        int vertices = samples * 2;
        int indices = samples > 1 ? (samples - 1) * 6 : 0;
        if (geometry.Positions.Length != vertices)
        {
            geometry.Positions = new Vector3[vertices];
            geometry.Normals = new Vector3[vertices];
            geometry.Uvs = new Vector2[vertices];
        }
        if (geometry.Indices.Length != indices)
            geometry.Indices = new int[indices];
        if (samples == 0)
            return;

        var toLocal = Transform.LocalToWorld;
        if (!Matrix4x4.Invert(toLocal, out var worldToLocal))
            worldToLocal = Matrix4x4.Identity;
        float length = spline!.Length;
        float half = _width * 0.5f;
        for (int i = 0; i < samples; i++)
        {
            double percent = spline.GetSamplePercent(i);
            var sample = spline.Evaluate(percent);
            var right = sample.Right;
            float v = length > 0 ? spline.CalculateLength(0, percent) / length * repeatCount : 0;
            int left = i * 2;
            geometry.Positions[left] = Vector3.Transform(sample.Position - right * half, worldToLocal);
            geometry.Positions[left + 1] = Vector3.Transform(sample.Position + right * half, worldToLocal);
            var normal = Vector3.TransformNormal(sample.Up, worldToLocal);
            normal = normal.LengthSquared() > 0 ? Vector3.Normalize(normal) : Vector3.UnitY;
            geometry.Normals[left] = normal;
            geometry.Normals[left + 1] = normal;
            geometry.Uvs[left] = new Vector2(0, v);
            geometry.Uvs[left + 1] = new Vector2(1, v);
        }
        for (int i = 0; i < samples - 1; i++)
        {
            int a = i * 2, k = i * 6;
            // Left-handed winding as seen from above (up = +Y, forward = +Z, right = +X).
            geometry.Indices[k] = a;
            geometry.Indices[k + 1] = a + 2;
            geometry.Indices[k + 2] = a + 1;
            geometry.Indices[k + 3] = a + 1;
            geometry.Indices[k + 4] = a + 2;
            geometry.Indices[k + 5] = a + 3;
        }
    }
}
