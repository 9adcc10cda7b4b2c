using ZEMLO.Desktop.Rendering;
using ZEMLO.Platform.Input;
using ZEMLO.Platform.Physics;
using ZEMLO.Platform.Rendering;

namespace ZEMLO.Desktop.Input;

/// <summary>
/// Finds what a click on the map hits: casts the ray from the eye through the pointer against every switched-on
/// object carrying an <see cref="IPointerTarget"/> that accepts the pointer and stands on a layer the camera draws. An
/// object is hit through its colliders (its own and its children's), or, without any, through the boxes of its
/// renderers' shapes; a target whose centre lies within <see cref="TolerancePixels"/> of the pointer on screen counts
/// as hit too, so small coins stay easy to tap. The nearest hit wins.
/// </summary>
public sealed class PointerPicker
{
    private readonly List<Collider> _colliders = new();
    private readonly List<Renderer> _renderers = new();
    private IPointerTarget? _best;
    private float _bestDistance;

    /// <summary>Screen distance from a target's centre within which a press counts as a hit.</summary>
    public float TolerancePixels { get; set; } = 18f;

    /// <summary>The nearest target under the screen point, or null when the click hits none.</summary>
    public IPointerTarget? Pick(Engine engine, in ViewCamera view, Vector2 screen, Vector2 screenSize)
    {
        var (origin, direction) = view.ScreenPointToRay(screen, screenSize);
        _best = null;
        _bestDistance = float.PositiveInfinity;
        var scenes = engine.Scenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            if (!scenes[s].IsLoaded)
                continue;
            var roots = scenes[s].RootObjects;
            for (int i = 0; i < roots.Count; i++)
                Visit(roots[i], view, origin, direction, screen, screenSize);
        }
        return _best;
    }

    private void Visit(SceneObject obj, in ViewCamera view, Vector3 origin, Vector3 direction, Vector2 screen, Vector2 screenSize)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
            return;
        if (Layers.Contains(view.CullingMask, obj.Layer))
        {
            var components = obj.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is IPointerTarget target && components[i].Enabled && target.AcceptsPointer)
                {
                    float distance = HitDistance(obj, view, origin, direction, screen, screenSize);
                    if (distance < _bestDistance)
                    {
                        _bestDistance = distance;
                        _best = target;
                    }
                    break;
                }
            }
        }
        var transform = obj.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
            Visit(transform.GetChild(i).SceneObject, view, origin, direction, screen, screenSize);
    }

    private float HitDistance(SceneObject obj, in ViewCamera view, Vector3 origin, Vector3 direction, Vector2 screen, Vector2 screenSize)
    {
        float best = float.PositiveInfinity;
        _colliders.Clear();
        obj.GetComponentsInChildren(_colliders);
        for (int i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (!collider.IsActiveAndEnabled)
                continue;
            float d = collider switch
            {
                SphereCollider sphere => RaySphere(origin, direction, sphere.WorldCenter, sphere.WorldRadius),
                BoxCollider box => RayBox(origin, direction, box.Transform.LocalToWorld, box.Center, box.Size * 0.5f),
                _ => float.PositiveInfinity,
            };
            best = MathF.Min(best, d);
        }
        if (_colliders.Count == 0)
        {
            _renderers.Clear();
            obj.GetComponentsInChildren(_renderers);
            for (int i = 0; i < _renderers.Count; i++)
            {
                var renderer = _renderers[i];
                if (!renderer.IsActiveAndEnabled || !renderer.Visible)
                    continue;
                MeshShapes.TryParse(renderer.Mesh, out var shape);
                best = MathF.Min(best, RayBox(origin, direction, renderer.Transform.LocalToWorld, Vector3.Zero, HalfExtents(shape)));
            }
        }
        if (float.IsPositiveInfinity(best) && view.WorldToScreen(obj.Transform.Position, screenSize, out var centre)
            && Vector2.Distance(centre, screen) <= TolerancePixels)
        {
            best = Vector3.Dot(obj.Transform.Position - view.Position, view.Forward);
        }
        return best;
    }

    /// <summary>Half the size of a shape's box in its object's units (see <see cref="MeshShape"/>).</summary>
    public static Vector3 HalfExtents(MeshShape shape) => shape switch
    {
        MeshShape.Capsule or MeshShape.Cylinder => new Vector3(0.5f, 1f, 0.5f),
        MeshShape.Plane or MeshShape.Disc => new Vector3(0.5f, 0.02f, 0.5f),
        _ => new Vector3(0.5f),
    };

    /// <summary>Distance along a unit ray to a sphere, or +infinity when it misses (0 from inside).</summary>
    public static float RaySphere(Vector3 origin, Vector3 direction, Vector3 centre, float radius)
    {
        var m = origin - centre;
        float b = Vector3.Dot(m, direction);
        float c = m.LengthSquared() - radius * radius;
        if (c > 0 && b > 0)
            return float.PositiveInfinity;
        float discriminant = b * b - c;
        if (discriminant < 0)
            return float.PositiveInfinity;
        return MathF.Max(0, -b - MathF.Sqrt(discriminant));
    }

    /// <summary>Distance along a unit ray to a box given in an object's local space, or +infinity when it misses.</summary>
    public static float RayBox(Vector3 origin, Vector3 direction, in Matrix4x4 localToWorld, Vector3 centre, Vector3 halfExtents)
    {
        if (!Matrix4x4.Invert(localToWorld, out var toLocal))
            return float.PositiveInfinity;
        var o = Vector3.Transform(origin, toLocal) - centre;
        var d = Vector3.TransformNormal(direction, toLocal);
        float tMin = 0, tMax = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float h = axis == 0 ? halfExtents.X : axis == 1 ? halfExtents.Y : halfExtents.Z;
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < -h || oa > h)
                    return float.PositiveInfinity;
                continue;
            }
            float t1 = (-h - oa) / da, t2 = (h - oa) / da;
            if (t1 > t2)
                (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
                return float.PositiveInfinity;
        }
        // The local parameter measures the same points as the world one (an affine map keeps the ray's parameter).
        return tMin;
    }
}
