using System.Runtime.CompilerServices;

namespace ZEMLO.Platform.Splines;

/// <summary>
/// A centripetal Catmull-Rom spline through control points in its object's local space, queried in world space.
/// The curve passes through every point; the centripetal form never cusps or loops between close points.
/// Percent is the curve parameter (0..1, each segment an equal share), not a share of the length; distances go
/// through cached samples (<see cref="SamplesPerSegment"/> per segment) and their cumulative lengths.
/// Changes to points or settings rebuild the cache lazily at the next query, or at once with
/// <see cref="RebuildImmediate"/>; a move of the spline's object is picked up at the next query.
/// Queries (<see cref="Evaluate"/>, <see cref="Project"/>, <see cref="Travel"/>) allocate nothing.
/// </summary>
public sealed class Spline : Component
{
    private const float MIN_KNOT_INTERVAL = 1e-4f;
    private const int PROJECT_SUBDIVISIONS = 4;
    // Chords per block of the projection's search; each block keeps a sphere round its samples.
    private const int CHORDS_PER_BLOCK = 8;
    // Sample intervals a follower's lookup steps from its last one before searching.
    private const int HINT_WALK = 8;

    private readonly List<Vector3> _points = new();
    private readonly List<SplineTriggerGroup> _triggerGroups = new();
    private bool _closed = true;
    private int _samplesPerSegment = 10;

    private CubicSegment[] _segments = Array.Empty<CubicSegment>();
    private int _segmentCount;

    private Vector3[] _localSamples = Array.Empty<Vector3>();
    private Vector3[] _worldSamples = Array.Empty<Vector3>();
    private double[] _distances = Array.Empty<double>();
    private Vector3[] _chords = Array.Empty<Vector3>();
    private float[] _inverseChordLengthsSquared = Array.Empty<float>();
    private int _sampleCount;
    private Vector3[] _blockCentres = Array.Empty<Vector3>();
    private float[] _blockRadii = Array.Empty<float>();
    private int _blockCount;

    private Matrix4x4 _builtMatrix;
    // The transform's world version when the built matrix was last checked against it: while it holds, the matrix
    // is unchanged and the check is one compare.
    private int _checkedWorldVersion;
    // Most splines sit unmoved at the world origin: their local points are already world points.
    private bool _identityWorld;
    private Vector3 _worldUp = Vector3.UnitY;
    private Vector3 _worldForward = Vector3.UnitZ;
    private bool _dirty = true;
    private int _version;

    /// <summary>Closed splines join the last point back to the first and wrap percents round; open ones clamp to 0..1.</summary>
    public bool Closed
    {
        get => _closed;
        set
        {
            if (_closed == value)
                return;
            _closed = value;
            _dirty = true;
        }
    }

    /// <summary>Cached samples per segment (at least 1); more samples make lengths and travel closer to the curve.</summary>
    public int SamplesPerSegment
    {
        get => _samplesPerSegment;
        set
        {
            if (value < 1)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A spline needs at least one sample per segment.");
            if (_samplesPerSegment == value)
                return;
            _samplesPerSegment = value;
            _dirty = true;
        }
    }

    /// <summary>Number of control points.</summary>
    public int PointCount => _points.Count;

    /// <summary>Number of segments: one per point when closed, one fewer when open; 0 with fewer than two points.</summary>
    public int SegmentCount
    {
        get { EnsureBuilt(); return _segmentCount; }
    }

    /// <summary>Number of cached samples; the first sits at percent 0 and the last at percent 1 (the same point when closed).</summary>
    public int SampleCount
    {
        get { EnsureBuilt(); return _sampleCount; }
    }

    /// <summary>World length of the whole spline (round the loop when closed); 0 with fewer than two points.</summary>
    public float Length
    {
        get { EnsureBuilt(); return (float)_distances[_sampleCount - 1]; }
    }

    /// <summary>Rises at every rebuild of the cache (points, settings or a move of the object); readers compare it to redo derived data.</summary>
    public int Version
    {
        get { EnsureBuilt(); return _version; }
    }

    public int TriggerGroupCount => _triggerGroups.Count;

    /// <summary>Control point in local space.</summary>
    public Vector3 GetPoint(int index) => _points[index];

    /// <summary>Moves one control point (local space); the cache rebuilds at the next query.</summary>
    public void SetPoint(int index, Vector3 localPosition)
    {
        _points[index] = localPosition;
        _dirty = true;
    }

    /// <summary>Replaces every control point (local space); the cache rebuilds at the next query.</summary>
    public void SetPoints(ReadOnlySpan<Vector3> localPositions)
    {
        _points.Clear();
        for (int i = 0; i < localPositions.Length; i++)
            _points.Add(localPositions[i]);
        _dirty = true;
    }

    /// <summary>Marks the cache stale; it rebuilds at the next query.</summary>
    public void Rebuild() => _dirty = true;

    /// <summary>Rebuilds the cache now, whether or not anything changed.</summary>
    public void RebuildImmediate() => Build();

    /// <summary>Percent of cached sample index (0..SampleCount-1).</summary>
    public double GetSamplePercent(int index)
    {
        EnsureBuilt();
        return _sampleCount <= 1 ? 0 : (double)index / (_sampleCount - 1);
    }

    /// <summary>World position of cached sample index.</summary>
    public Vector3 GetSamplePosition(int index)
    {
        EnsureBuilt();
        return _worldSamples[index];
    }

    /// <summary>The point at percent: wrapped round when closed (1 is the same point as 0), clamped to 0..1 when open.</summary>
    public SplineSample Evaluate(double percent)
    {
        EnsureBuilt();
        return EvaluateBuilt(percent);
    }

    /// <summary><see cref="Evaluate"/> on a cache the caller has just brought up to date.</summary>
    internal SplineSample EvaluateBuilt(double percent)
    {
        double p = NormalizeForQuery(percent);
        EvaluateLocal(p, out var localPosition, out var localTangent);
        var position = _identityWorld ? localPosition : Vector3.Transform(localPosition, _builtMatrix);
        var tangent = _identityWorld ? localTangent : Vector3.TransformNormal(localTangent, _builtMatrix);
        var rotation = SplineFrame.LookRotation(tangent.LengthSquared() > 1e-12f ? tangent : _worldForward, _worldUp, out var forward, out var up);
        return new SplineSample(position, forward, up, rotation, p);
    }

    /// <summary>World position at percent (same wrapping as <see cref="Evaluate"/>), without the frame.</summary>
    public Vector3 EvaluatePosition(double percent)
    {
        EnsureBuilt();
        return WorldPositionAt(NormalizeForQuery(percent));
    }

    /// <summary>
    /// The point of the whole spline nearest to a world point: the nearest chord of the cached samples, refined on
    /// the curve with 4 subdivisions around it. On a closed spline the percent is in 0..1 (1 excluded).
    /// </summary>
    public SplineSample Project(Vector3 point)
    {
        EnsureBuilt();
        if (_segmentCount == 0)
            return Evaluate(0);

        // The nearest chord, lowest index first among equals, as a scan of every chord finds it: the block nearest
        // to the point is scanned first, then every block that could still hold a chord as near.
        int bestChord = 0;
        float bestChordT = 0;
        float bestDistance = float.MaxValue;
        int nearestBlock = 0;
        float nearestBound = float.MaxValue;
        for (int b = 0; b < _blockCount; b++)
        {
            float bound = BlockDistanceBound(b, point);
            if (bound < nearestBound)
            {
                nearestBound = bound;
                nearestBlock = b;
            }
        }
        ScanBlock(nearestBlock, point, ref bestChord, ref bestChordT, ref bestDistance);
        for (int b = 0; b < _blockCount; b++)
        {
            if (b != nearestBlock && !(BlockDistanceBound(b, point) > bestDistance))
                ScanBlock(b, point, ref bestChord, ref bestChordT, ref bestDistance);
        }

        // The chord only approximates the curve: search the curve within one sample spacing either side,
        // halving the window at each of the subdivisions.
        double step = 1.0 / (_sampleCount - 1);
        double centre = (bestChord + bestChordT) * step;
        double half = step;
        // After the first pass the centre is the last pass's best candidate: its position and distance are known.
        bool centreKnown = false;
        var centrePosition = Vector3.Zero;
        float centreDistance = 0;
        for (int iteration = 0; iteration < PROJECT_SUBDIVISIONS; iteration++)
        {
            double bestPercent = centre;
            float best = float.MaxValue;
            var bestPosition = Vector3.Zero;
            for (int k = -2; k <= 2; k++)
            {
                double candidate;
                Vector3 position;
                float d;
                if (k == 0 && centreKnown)
                {
                    candidate = centre;
                    position = centrePosition;
                    d = centreDistance;
                }
                else
                {
                    candidate = NormalizeForQuery(centre + k * half * 0.5);
                    position = WorldPositionAt(candidate);
                    d = Vector3.DistanceSquared(point, position);
                }
                if (d < best)
                {
                    best = d;
                    bestPercent = candidate;
                    bestPosition = position;
                }
            }
            // A candidate that is not a number never wins; the centre then stays as it was, unknown.
            centreKnown = best < float.MaxValue;
            centre = bestPercent;
            centrePosition = bestPosition;
            centreDistance = best;
            half *= 0.5;
        }

        // Last touch: project onto the short chords either side of the best point.
        double spacing = half;
        var here = centreKnown ? centrePosition : WorldPositionAt(centre);
        double result = centre;
        float resultDistance = centreKnown ? centreDistance : Vector3.DistanceSquared(point, here);
        for (int side = -1; side <= 1; side += 2)
        {
            double otherPercent = NormalizeForQuery(centre + side * spacing);
            var other = WorldPositionAt(otherPercent);
            var chord = other - here;
            float lengthSquared = chord.LengthSquared();
            if (lengthSquared <= 0)
                continue;
            float t = Math.Clamp(Vector3.Dot(point - here, chord) / lengthSquared, 0f, 1f);
            float d = Vector3.DistanceSquared(point, here + chord * t);
            if (d < resultDistance)
            {
                resultDistance = d;
                result = NormalizeForQuery(centre + side * spacing * t);
            }
        }
        return Evaluate(result);
    }

    private void ScanBlock(int block, Vector3 point, ref int bestChord, ref float bestChordT, ref float bestDistance)
    {
        int end = Math.Min((block + 1) * CHORDS_PER_BLOCK, _sampleCount - 1);
        for (int i = block * CHORDS_PER_BLOCK; i < end; i++)
        {
            var ab = _chords[i];
            var ap = point - _worldSamples[i];
            float t = Math.Clamp(Vector3.Dot(ap, ab) * _inverseChordLengthsSquared[i], 0f, 1f);
            float d = (ap - ab * t).LengthSquared();
            if (d < bestDistance || (d == bestDistance && i < bestChord))
            {
                bestDistance = d;
                bestChord = i;
                bestChordT = t;
            }
        }
    }

    // A squared distance no chord of the block can beat as computed: the gap to its sphere, less a margin far
    // above the rounding of either sum. 0 (never skipped) when the point is in the sphere or not a number.
    private float BlockDistanceBound(int block, Vector3 point)
    {
        float centreDistance = Vector3.Distance(point, _blockCentres[block]);
        float radius = _blockRadii[block];
        float gap = centreDistance - radius;
        if (!(gap > 0))
            return 0;
        float scale = centreDistance + radius;
        return gap * gap - 1e-5f * scale * scale;
    }

    /// <summary>
    /// The percent reached by moving distance world units from fromPercent. A negative distance goes the other way.
    /// Closed splines wrap round (as many laps as it takes); open ones stop at 0 or 1.
    /// </summary>
    public double Travel(double fromPercent, float distance, SplineDirection direction = SplineDirection.Forward)
    {
        EnsureBuilt();
        double from = NormalizeForQuery(fromPercent);
        double length = _distances[_sampleCount - 1];
        if (length <= 0 || distance == 0)
            return from;
        double signed = direction == SplineDirection.Forward ? distance : -(double)distance;
        double target = DistanceAtNormalized(from) + signed;
        target = _closed ? WrapDistance(target, length) : Math.Clamp(target, 0, length);
        return PercentAtDistanceNormalized(target);
    }

    /// <summary>
    /// World length from one percent to another (both clamped to 0..1, so 0 to 1 is the whole spline). When to is
    /// below from, a closed spline measures forward through the seam; an open one measures the stretch between them.
    /// </summary>
    public float CalculateLength(double fromPercent = 0, double toPercent = 1)
    {
        EnsureBuilt();
        double from = DistanceAtNormalized(Math.Clamp(fromPercent, 0, 1));
        double to = DistanceAtNormalized(Math.Clamp(toPercent, 0, 1));
        if (to >= from)
            return (float)(to - from);
        return (float)(_closed ? _distances[_sampleCount - 1] - (from - to) : from - to);
    }

    /// <summary>The trigger group at index; it must exist.</summary>
    public SplineTriggerGroup GetTriggerGroup(int index) => _triggerGroups[index];

    /// <summary>Adds an empty trigger group at the end and returns it.</summary>
    public SplineTriggerGroup AddTriggerGroup(string name = "")
    {
        var group = new SplineTriggerGroup(this, name);
        _triggerGroups.Add(group);
        return group;
    }

    /// <summary>Adds a trigger to group index, creating empty groups up to it as needed; a negative index is refused.</summary>
    public SplineTrigger AddTrigger(int groupIndex, double percent, CrossingType type, string name = "")
    {
        if (groupIndex < 0)
            throw new ArgumentOutOfRangeException(nameof(groupIndex), groupIndex, "Trigger groups are numbered from 0.");
        while (_triggerGroups.Count <= groupIndex)
            AddTriggerGroup();
        return _triggerGroups[groupIndex].AddTrigger(percent, type, name);
    }

    /// <summary>The trigger group at index, or null when there is none (followers with group -1 hear nothing).</summary>
    internal SplineTriggerGroup? FindTriggerGroup(int index) =>
        index >= 0 && index < _triggerGroups.Count ? _triggerGroups[index] : null;

    /// <summary>Distance from percent 0 to percent along the cached samples (percent already normalised).</summary>
    internal double DistanceAtNormalized(double percent)
    {
        if (_sampleCount <= 1)
            return 0;
        double x = percent * (_sampleCount - 1);
        int i = (int)x;
        if (i >= _sampleCount - 1)
            return _distances[_sampleCount - 1];
        return _distances[i] + (x - i) * (_distances[i + 1] - _distances[i]);
    }

    /// <summary>Percent at a distance from percent 0, distance within 0..Length; the inverse of <see cref="DistanceAtNormalized"/>.</summary>
    internal double PercentAtDistanceNormalized(double distance)
    {
        if (_sampleCount <= 1)
            return 0;
        return PercentInInterval(distance, SearchInterval(distance));
    }

    /// <summary>
    /// As <see cref="PercentAtDistanceNormalized(double)"/>, walking from the sample interval of hint up to
    /// <see cref="HINT_WALK"/> intervals either way, then trying the first (past the seam) before searching; hint
    /// becomes the interval found. A follower moves a few intervals at most per frame, so the walk almost always answers.
    /// </summary>
    internal double PercentAtDistanceNormalized(double distance, ref int hint)
    {
        if (_sampleCount <= 1)
            return 0;
        int last = _sampleCount - 2;
        int low = WalkToInterval(hint, distance, last);
        if (low < 0)
            low = IsIntervalOf(0, distance, last) ? 0 : SearchInterval(distance);
        hint = low;
        return PercentInInterval(distance, low);
    }

    // The interval the search would find, reached by stepping from hint; -1 when it lies farther or hint is none.
    private int WalkToInterval(int hint, double distance, int last)
    {
        if (hint < 0 || hint > last)
            return -1;
        var distances = _distances;
        int i = hint;
        if (distances[i] <= distance)
        {
            int limit = Math.Min(last, hint + HINT_WALK);
            while (i < limit && distances[i + 1] <= distance)
                i++;
            return i == last || distances[i + 1] > distance ? i : -1;
        }
        // Every interval stepped over starts above distance, so the one reached ends above it.
        int floor = Math.Max(0, hint - HINT_WALK);
        while (i > floor && distances[i] > distance)
            i--;
        return distances[i] <= distance ? i : -1;
    }

    // The last sample interval whose start is at or below distance.
    private int SearchInterval(double distance)
    {
        int low = 0, high = _sampleCount - 1;
        while (high - low > 1)
        {
            int mid = (low + high) >> 1;
            if (_distances[mid] <= distance)
                low = mid;
            else
                high = mid;
        }
        return low;
    }

    private double PercentInInterval(double distance, int low)
    {
        double span = _distances[low + 1] - _distances[low];
        double fraction = span > 0 ? Math.Clamp((distance - _distances[low]) / span, 0, 1) : 0;
        double percent = (low + fraction) / (_sampleCount - 1);
        return _closed && percent >= 1 ? 0 : percent;
    }

    // The interval the search would find: the last one whose start is at or below distance.
    private bool IsIntervalOf(int interval, double distance, int last) =>
        interval >= 0 && interval <= last && _distances[interval] <= distance
        && (interval == last || _distances[interval + 1] > distance);

    /// <summary>Builds the cache when stale and returns the total length; followers call it once per move.</summary>
    internal double PrepareAndGetLength()
    {
        EnsureBuilt();
        return _distances[_sampleCount - 1];
    }

    /// <summary>Closed: wrapped into 0..1 with 1 excluded. Open: clamped to 0..1.</summary>
    internal double NormalizeForQuery(double percent)
    {
        if (double.IsNaN(percent))
            return 0;
        if (!_closed)
            return Math.Clamp(percent, 0, 1);
        double wrapped = percent - Math.Floor(percent);
        return wrapped >= 1 ? 0 : wrapped;
    }

    private static double WrapDistance(double distance, double length)
    {
        double wrapped = distance - Math.Floor(distance / length) * length;
        return wrapped >= length ? 0 : wrapped;
    }

    private Vector3 WorldPositionAt(double percent)
    {
        EvaluateLocal(percent, out var local, out _);
        return _identityWorld ? local : Vector3.Transform(local, _builtMatrix);
    }

    private void EvaluateLocal(double percent, out Vector3 position, out Vector3 tangent)
    {
        if (_segmentCount == 0)
        {
            position = _points.Count > 0 ? _points[0] : Vector3.Zero;
            tangent = Vector3.Zero;
            return;
        }
        double x = percent * _segmentCount;
        int segment = (int)x;
        if (segment >= _segmentCount)
            segment = _segmentCount - 1;
        float u = (float)(x - segment);
        ref readonly var piece = ref _segments[segment];
        position = piece.PositionAt(u);
        tangent = piece.TangentAt(u);
        if (tangent.LengthSquared() > 1e-12f)
            return;
        tangent = ChordDirection(segment);
    }

    // Coincident points flatten the tangent to zero: fall back to the direction of the chord. Rare, so kept out
    // of the evaluation that every follower inlines.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private Vector3 ChordDirection(int segment) => _points[(segment + 1) % _points.Count] - _segments[segment].Start;

    private void EnsureBuilt()
    {
        if (_dirty)
        {
            Build();
            return;
        }
        if (Transform.WorldVersion != _checkedWorldVersion)
            CheckMoved();
    }

    // The transform recomputed its world placement: the samples follow only when the matrix really changed.
    private void CheckMoved()
    {
        var transform = Transform;
        var matrix = transform.LocalToWorld;
        _checkedWorldVersion = transform.WorldVersion;
        if (matrix != _builtMatrix)
            RefreshWorld(matrix);
    }

    private void Build()
    {
        int count = _points.Count;
        _segmentCount = count < 2 ? 0 : _closed ? count : count - 1;
        EnsureCapacity(ref _segments, _segmentCount);
        for (int s = 0; s < _segmentCount; s++)
            BuildSegment(s);

        _sampleCount = _segmentCount * _samplesPerSegment + 1;
        EnsureCapacity(ref _localSamples, _sampleCount);
        EnsureCapacity(ref _worldSamples, _sampleCount);
        EnsureCapacity(ref _distances, _sampleCount);
        EnsureCapacity(ref _chords, _sampleCount);
        EnsureCapacity(ref _inverseChordLengthsSquared, _sampleCount);
        for (int i = 0; i < _sampleCount; i++)
        {
            double percent = _sampleCount == 1 ? 0 : (double)i / (_sampleCount - 1);
            EvaluateLocal(percent, out _localSamples[i], out _);
        }
        _dirty = false;
        RefreshWorld(Transform.LocalToWorld);
    }

    private void RefreshWorld(Matrix4x4 matrix)
    {
        _builtMatrix = matrix;
        // A matrix holding a not-a-number never equals itself, so it was rebuilt at every query: it still is.
        int worldVersion = Transform.WorldVersion;
        var same = matrix;
        _checkedWorldVersion = same == matrix ? worldVersion : unchecked(worldVersion - 1);
        _identityWorld = matrix.IsIdentity;
        var rotation = Transform.Rotation;
        _worldUp = Vector3.Transform(Vector3.UnitY, rotation);
        _worldForward = Vector3.Transform(Vector3.UnitZ, rotation);
        double total = 0;
        for (int i = 0; i < _sampleCount; i++)
        {
            _worldSamples[i] = Vector3.Transform(_localSamples[i], matrix);
            if (i > 0)
            {
                var chord = _worldSamples[i] - _worldSamples[i - 1];
                float lengthSquared = chord.LengthSquared();
                _chords[i - 1] = chord;
                _inverseChordLengthsSquared[i - 1] = lengthSquared > 0 ? 1f / lengthSquared : 0f;
                total += MathF.Sqrt(lengthSquared);
            }
            _distances[i] = total;
        }
        RefreshBlocks();
        _version++;
    }

    // A sphere round the samples of each block of chords (their ends), slightly widened against rounding.
    private void RefreshBlocks()
    {
        int chords = Math.Max(_sampleCount - 1, 0);
        _blockCount = (chords + CHORDS_PER_BLOCK - 1) / CHORDS_PER_BLOCK;
        EnsureCapacity(ref _blockCentres, _blockCount);
        EnsureCapacity(ref _blockRadii, _blockCount);
        for (int b = 0; b < _blockCount; b++)
        {
            int first = b * CHORDS_PER_BLOCK;
            int last = Math.Min(first + CHORDS_PER_BLOCK, chords);
            var min = _worldSamples[first];
            var max = min;
            for (int i = first + 1; i <= last; i++)
            {
                min = Vector3.Min(min, _worldSamples[i]);
                max = Vector3.Max(max, _worldSamples[i]);
            }
            var centre = (min + max) * 0.5f;
            float radius = 0;
            for (int i = first; i <= last; i++)
                radius = MathF.Max(radius, Vector3.Distance(centre, _worldSamples[i]));
            _blockCentres[b] = centre;
            _blockRadii[b] = radius * (1 + 1e-5f) + 1e-6f;
        }
    }

    private void BuildSegment(int s)
    {
        int count = _points.Count;
        var p1 = _points[s];
        var p2 = _points[(s + 1) % count];
        Vector3 p0, p3;
        if (_closed)
        {
            p0 = _points[(s - 1 + count) % count];
            p3 = _points[(s + 2) % count];
        }
        else
        {
            // Open ends mirror their neighbour so the end tangent follows the first or last chord.
            p0 = s > 0 ? _points[s - 1] : 2f * p1 - p2;
            p3 = s + 2 < count ? _points[s + 2] : 2f * p2 - p1;
        }

        float d0 = KnotInterval(p0, p1);
        float d1 = KnotInterval(p1, p2);
        float d2 = KnotInterval(p2, p3);
        // Centripetal tangents (knot interval = square root of the chord), scaled to the unit interval of u.
        var t1 = (p1 - p0) / d0 - (p2 - p0) / (d0 + d1) + (p2 - p1) / d1;
        var t2 = (p2 - p1) / d1 - (p3 - p1) / (d1 + d2) + (p3 - p2) / d2;
        var m1 = t1 * d1;
        var m2 = t2 * d1;
        _segments[s] = CubicSegment.Hermite(p1, p2, m1, m2);
    }

    private static float KnotInterval(Vector3 a, Vector3 b) => MathF.Max(MathF.Sqrt(Vector3.Distance(a, b)), MIN_KNOT_INTERVAL);

    private static void EnsureCapacity<T>(ref T[] array, int size)
    {
        if (array.Length < size)
            array = new T[size];
    }
}
