using System.Runtime.CompilerServices;
using Raylib_cs;
using ZEMLO.Desktop.Window;
using ZEMLO.Platform.Animation;
using ZEMLO.Platform.Effects;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Rendering;
using ZEMLO.Platform.Splines;
using ZEMLO.Platform.UI;

namespace ZEMLO.Desktop.Rendering;

/// <summary>
/// Draws the engine's scene each frame without changing it. Order of a frame: walk the switched-on objects of every
/// loaded scene (skipping layers the main camera does not draw), merging moving renderers into a few meshes on the
/// CPU and static ones into meshes rebuilt only when their set changes; then the 3D pass through the camera (static,
/// moving, belts from spline meshes (first channel), particles, glowing objects, see-through objects; the solid passes
/// draw with blending off, since nothing of them shows through: software GL then writes each pixel without reading
/// what lies behind it); then world texts
/// and emoji bubbles at their projected points; then the UI canvases. The lit programs take the light of the scene's
/// <see cref="SceneLight"/>s near the point the camera looks at (<see cref="LightBlend"/>); surfaces whose material
/// has an emission colour glow in it, unlit, and hide nothing behind them. Characters with an animator are bent by <see cref="CharacterMotion"/> as they are drawn.
/// The engine's axes are left-handed (x right, y up, z forward); the view is mirrored so that right stays right.
/// </summary>
public sealed class SceneRenderer : IFrameRenderer
{
    private const float BUBBLE_WORLD_SIZE = 0.55f;

    /// <summary>Shapes drawn smaller than this radius on screen, in pixels, use their coarse mesh.</summary>
    private const float COARSE_BELOW_PIXELS = 28f;
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1, 1, 1);

    private readonly ShapeLibrary _shapes = new();
    private readonly ShaderSet _shaders = new();
    private readonly FontSet _fonts = new();
    private readonly GeometryBuilder _moving = new();
    private readonly GeometryBuilder _seeThrough = new();
    private readonly GeometryBuilder _static = new();
    private readonly GeometryBuilder _glow = new();
    private readonly GeometryUploader _movingUpload = new();
    private readonly GeometryUploader _seeThroughUpload = new();
    private readonly GeometryUploader _staticUpload = new();
    private readonly GeometryUploader _glowUpload = new();
    private readonly LightBlend _lights = new();
    private readonly StripDrawer _strips = new();
    private readonly UIRenderer _ui = new();
    private readonly WorldLabels _labels = new();
    private float _frameDelta;
    private readonly CharacterMotion _motion = new();
    private readonly Dictionary<string, MeshShape> _shapeNames = new(StringComparer.Ordinal);
    private readonly List<(Renderer Renderer, Matrix4x4 World, ZEMLO.Platform.Mathematics.Color Color)> _staticItems = new();
    private readonly List<ParticleEffect> _effects = new();
    private readonly List<WorldText> _texts = new();
    private readonly List<(Vector3 Position, float Size, bool Sad)> _bubbles = new();
    private readonly List<(SplineMesh Mesh, Matrix4x4 World)> _stripItems = new();
    private readonly Log? _log;
    private ViewCamera _view = ViewCamera.Fallback;
    private float _tanHalfY, _tanHalfX, _screenHeight = 960f;
    private long _staticSignature = long.MinValue;
    private int _cullingMask;
    private bool _loaded;

    /// <summary>log receives the font choice and content warnings (unknown mesh names); the engine's log when null.</summary>
    public SceneRenderer(Log? log = null) => _log = log;

    /// <summary>Draw calls of the frames drawn so far.</summary>
    public DrawCallCounter DrawCalls { get; } = new();

    /// <summary>The fonts, for measuring text the way it is drawn.</summary>
    public FontSet Fonts => _fonts;

    /// <summary>Vertices merged in the last frame: moving, see-through and static.</summary>
    public (int Moving, int SeeThrough, int Static, int Glow) MergedVertices =>
        (_moving.VertexCount, _seeThrough.VertexCount, _static.VertexCount, _glow.VertexCount);

    /// <summary>
    /// When set, every shape drawn in a frame (particles as <see cref="ParticleQuad"/>s) is also listed here, cleared
    /// each frame, for comparisons that draw them one by one.
    /// </summary>
    public List<DrawnShape>? Recorder { get; set; }

    /// <summary>The square a particle is drawn as, facing +z, 1 wide: placed by right * size, up * size, the normal and the centre.</summary>
    public static MeshData ParticleQuad { get; } = new(
        [new(-0.5f, -0.5f, 0f), new(-0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f), new(0.5f, -0.5f, 0f)],
        [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
        [0, 1, 2, 0, 2, 3]);

    /// <summary>False walks the scene and lists what it would draw in <see cref="Recorder"/> without merging anything.</summary>
    public bool Merge { get; set; } = true;

    /// <summary>The solid passes (room, moving shapes, belts) draw with blending off; false leaves it on, to measure what that saves.</summary>
    public bool SolidsUnblended { get; set; } = true;

    /// <summary>The shapes, once loaded.</summary>
    public ShapeLibrary Shapes => _shapes;

    /// <summary>The programs, once loaded.</summary>
    public ShaderSet Shaders => _shaders;

    /// <summary>The light of the last frame collected, blended from the scene's lights around the camera's focus.</summary>
    public Lighting LastLighting => _lights.At(LightBlend.Focus(LastView.Position, LastView.Forward));

    /// <summary>The view of the last frame drawn.</summary>
    public ViewCamera LastView { get; private set; } = ViewCamera.Fallback;

    public void Load()
    {
        if (_loaded)
            return;
        _shapes.Load();
        _shaders.Load();
        _fonts.Load(_log ?? Engine.Current?.Log ?? new Log());
        _loaded = true;
    }

    public void Draw(Engine engine)
    {
        if (!_loaded)
            Load();
        var size = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Collect(engine);
        var view = LastView;

        _shaders.SetLighting(_lights.At(LightBlend.Focus(view.Position, view.Forward)));
        Rlgl.SetClipPlanes(view.NearClip, view.FarClip);
        Raylib.BeginMode3D(ToRaylibCamera(view));
        ViewportScope.Begin(view);
        Rlgl.Scalef(-1, 1, 1);
        RebuildStaticIfChanged();
        if (SolidsUnblended)
            Rlgl.DisableColorBlend();
        _staticUpload.Draw(_static, _shaders.LitMaterial, DrawCalls);
        _movingUpload.Draw(_moving, _shaders.LitMaterial, DrawCalls);
        DrawBelts(DrawCalls);
        Rlgl.EnableColorBlend();
        if (_glow.ChunkCount > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            _glowUpload.Draw(_glow, _shaders.GlowMaterial, DrawCalls);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
        _seeThroughUpload.Draw(_seeThrough, _shaders.LitMaterial, DrawCalls);
        Raylib.EndMode3D();
        ViewportScope.End(view);

        // Shapes in 2D are wound either way; none of them has a back to hide.
        Rlgl.DisableBackfaceCulling();
        if (DrawWorldOverlays(size))
            DrawCalls.Add();
        Rlgl.DrawRenderBatchActive();
        if (_ui.Draw(engine, size, _fonts))
            DrawCalls.Add();
        Rlgl.EnableBackfaceCulling();
        DrawCalls.EndFrame();
        _strips.EndFrame();
        if ((engine.Time.FrameCount & 1023) == 0)
            _motion.Prune(600);
    }

    public void Unload()
    {
        if (!_loaded)
            return;
        _loaded = false;
        _movingUpload.Dispose();
        _seeThroughUpload.Dispose();
        _staticUpload.Dispose();
        _glowUpload.Dispose();
        _strips.Dispose();
        _fonts.Dispose();
        _shaders.Dispose();
    }

    /// <summary>The window library's camera for a view: the engine's placement mirrored across x.</summary>
    public static Camera3D ToRaylibCamera(in ViewCamera view)
    {
        var position = Vector3.Transform(view.Position, Mirror);
        var target = Vector3.Transform(view.Position + view.Forward, Mirror);
        var up = Vector3.TransformNormal(view.Up, Mirror);
        return new Camera3D(position, target, up, view.FieldOfView, CameraProjection.Perspective);
    }

    /// <summary>Walks the scene and merges what the frame will draw, through the camera of this moment; drawing comes after.</summary>
    public void Collect(Engine engine)
    {
        var view = ViewCamera.From(engine);
        LastView = view;
        _view = view;
        var window = Raylib.IsWindowReady() && Raylib.GetScreenHeight() > 0
            ? new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight())
            : new Vector2(540f, 960f);
        float aspect = view.Aspect(window);
        _screenHeight = view.PixelArea(window).Size.Y;
        _tanHalfY = MathF.Tan(view.FieldOfView * MathF.PI / 360f);
        _tanHalfX = _tanHalfY * aspect;
        _moving.Clear();
        _seeThrough.Clear();
        _glow.Clear();
        _lights.Clear();
        _staticItems.Clear();
        _effects.Clear();
        _texts.Clear();
        _bubbles.Clear();
        _stripItems.Clear();
        Recorder?.Clear();
        _cullingMask = view.CullingMask;
        _motion.BeginFrame(engine.Time.DeltaTime);
        _frameDelta = engine.Time.UnscaledDeltaTime;
        _strips.BeginFrame();

        var scenes = engine.Scenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            var scene = scenes[s];
            if (!scene.IsLoaded)
                continue;
            var roots = scene.RootObjects;
            for (int i = 0; i < roots.Count; i++)
                Visit(roots[i], Matrix4x4.Identity, deformed: false, headPose: null);
        }

        // Under reduced motion about half the particles are drawn: the effects themselves (and their random numbers) run as ever.
        bool fewerParticles = engine.FindSystem<ZEMLO.Managers.MotionComfort>() is { IsReduced: true };
        for (int i = 0; i < _effects.Count; i++)
            AddParticles(_effects[i], view, fewerParticles);
    }

    private void Visit(SceneObject obj, Matrix4x4 deform, bool deformed, Matrix4x4? headPose)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
            return;
        bool layerShown = Layers.Contains(_cullingMask, obj.Layer);
        var world = obj.Transform.LocalToWorld;
        if (deformed)
            world *= deform;

        if (headPose is { } head && obj.Name.Equals(CharacterMotion.HEAD_NAME, StringComparison.OrdinalIgnoreCase))
        {
            Bend(ref world, ref deform, head);
            deformed = true;
            headPose = null;
        }

        var components = obj.Components;
        Animator? animator = null;
        SplineMesh? strip = null;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Animator a && a.Enabled && animator is null)
                animator = a;
            else if (components[i] is SplineMesh mesh && mesh.Enabled && strip is null)
                strip = mesh;
        }
        if (animator is not null)
        {
            if (EmojiBubble.IsBubble(animator))
            {
                float scale = EmojiBubble.Scale(animator);
                if (scale <= 0.001f)
                    return;
                if (layerShown)
                    _bubbles.Add((world.Translation, BUBBLE_WORLD_SIZE * scale * MaxScale(world), EmojiBubble.IsSad(obj)));
                Bend(ref world, ref deform, Matrix4x4.CreateScale(scale));
                deformed = true;
            }
            else
            {
                var pose = _motion.Evaluate(animator);
                Bend(ref world, ref deform, pose.Body);
                deformed = true;
                headPose = pose.Head;
            }
        }

        if (layerShown)
        {
            if (strip is not null)
                _stripItems.Add((strip, world));
            for (int i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case Renderer renderer when strip is null && renderer.Enabled && renderer.Visible:
                        AddRenderer(renderer, world, deformed);
                        break;
                    case ParticleEffect effect when effect.Enabled && effect.ParticleCount > 0:
                        _effects.Add(effect);
                        break;
                    case WorldText text when text.Enabled && text.IsVisible:
                        _texts.Add(text);
                        break;
                    case SceneLight light when light.Enabled:
                        _lights.Add(world.Translation, light);
                        break;
                }
            }
        }

        var transform = obj.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
            Visit(transform.GetChild(i).SceneObject, deform, deformed, headPose);
    }

    // Inserts a pose in the object's local space: the object itself is drawn posed, and so is everything below it.
    private static void Bend(ref Matrix4x4 world, ref Matrix4x4 deform, in Matrix4x4 pose)
    {
        if (pose.IsIdentity || !Matrix4x4.Invert(world, out var inverse))
            return;
        deform = deform * inverse * pose * world;
        world = pose * world;
    }

    private void AddRenderer(Renderer renderer, in Matrix4x4 world, bool deformed)
    {
        var material = renderer.Material;
        bool glows = material.NamedColors.Count > 0 && material.HasColor(ZEMLO.Platform.Rendering.Material.EMISSION_COLOR);
        var color = glows ? material.GetColor(ZEMLO.Platform.Rendering.Material.EMISSION_COLOR) : material.Color;
        if (color.A <= 0.004f)
            return;
        var shape = ShapeOf(renderer.Mesh);
        var mesh = _shapes[shape];
        var pass = glows ? DrawPass.Glow : color.A < 0.995f ? DrawPass.SeeThrough : DrawPass.Opaque;
        // Glowing and see-through surfaces are few and drawn in passes of their own (the solid ones with blending
        // off), so they are merged each frame like moving ones.
        bool isStatic = renderer.Static && !deformed && pass == DrawPass.Opaque;
        // Moving objects out of sight are not merged at all; static ones are merged once, wherever they are.
        if (!isStatic)
        {
            float pixels = ScreenRadius(mesh, world);
            if (pixels < 0)
                return;
            // A glow is unlit, so its outline is all there is to see of it: it keeps its detailed mesh.
            if (pixels < COARSE_BELOW_PIXELS && !glows)
                mesh = _shapes.Get(shape, coarse: true);
        }
        Recorder?.Add(new DrawnShape(mesh, world, color, pass));
        if (!Merge)
            return;
        if (isStatic)
            _staticItems.Add((renderer, world, color));
        else if (pass == DrawPass.Glow)
            _glow.Add(mesh, world, color);
        else if (pass == DrawPass.SeeThrough)
            _seeThrough.Add(mesh, world, color);
        else
            _moving.Add(mesh, world, color);
    }

    // Bounding sphere of the placed mesh against the view's pyramid, with a margin for the sphere's slant: its
    // radius on screen in pixels, or -1 when it lies wholly outside.
    private float ScreenRadius(MeshData mesh, in Matrix4x4 world)
    {
        var (min, max) = mesh.Bounds;
        var centre = Vector3.Transform((min + max) * 0.5f, world);
        float radius = (max - min).Length() * 0.5f * MaxScale(world);
        var d = centre - _view.Position;
        float z = Vector3.Dot(d, _view.Forward);
        if (z + radius < _view.NearClip || z - radius > _view.FarClip)
            return -1;
        float x = MathF.Abs(Vector3.Dot(d, _view.Right));
        float y = MathF.Abs(Vector3.Dot(d, _view.Up));
        bool inside = x <= z * _tanHalfX + radius * MathF.Sqrt(1 + _tanHalfX * _tanHalfX)
            && y <= z * _tanHalfY + radius * MathF.Sqrt(1 + _tanHalfY * _tanHalfY);
        if (!inside)
            return -1;
        return z <= _view.NearClip ? float.MaxValue : radius * _screenHeight * 0.5f / (z * _tanHalfY);
    }

    private void AddParticles(ParticleEffect effect, in ViewCamera view, bool fewer)
    {
        var particles = effect.Particles;
        var right = view.Right;
        var up = view.Up;
        var normal = -view.Forward;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            // Chosen by a random trait of the particle itself, not by its place, which changes as others die: none flickers.
            if (fewer && (BitConverter.SingleToInt32Bits(p.Lifetime) & 1) != 0)
                continue;
            if (p.Size <= 0 || p.Color.A <= 0.004f)
                continue;
            bool seeThrough = p.Color.A < 0.995f;
            if (Recorder is not null)
            {
                var r = right * p.Size;
                var u = up * p.Size;
                var world = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, normal.X, normal.Y, normal.Z, 0,
                    p.Position.X, p.Position.Y, p.Position.Z, 1);
                Recorder.Add(new DrawnShape(ParticleQuad, world, p.Color, seeThrough ? DrawPass.SeeThrough : DrawPass.Opaque));
            }
            if (Merge)
                (seeThrough ? _seeThrough : _moving).AddQuad(p.Position, right, up, normal, p.Size, p.Color);
        }
    }

    private void RebuildStaticIfChanged()
    {
        long signature = _staticItems.Count;
        for (int i = 0; i < _staticItems.Count; i++)
        {
            var (renderer, _, color) = _staticItems[i];
            signature = signature * 31 + RuntimeHelpers.GetHashCode(renderer);
            signature = signature * 31 + GeometryBuilder.Pack(color);
        }
        if (signature == _staticSignature)
            return;
        _staticSignature = signature;
        _static.Clear();
        for (int i = 0; i < _staticItems.Count; i++)
        {
            var (renderer, world, color) = _staticItems[i];
            _static.Add(_shapes[ShapeOf(renderer.Mesh)], world, color);
        }
    }

    /// <summary>
    /// Draws the belts collected last, one call each, inside the 3D pass; the belt program is opaque, so the pass
    /// may run with blending off. Public for comparisons that draw the rest of the frame their own way.
    /// </summary>
    public void DrawBelts(DrawCallCounter counter)
    {
        for (int i = 0; i < _stripItems.Count; i++)
        {
            var (mesh, world) = _stripItems[i];
            // Reading the geometry first regenerates it when the spline moved, which raises the version.
            var geometry = mesh.GetGeometry(0);
            _strips.Draw(mesh, mesh.Version, geometry.Positions, geometry.Normals, geometry.Uvs, geometry.Indices, world,
                mesh.Materials, mesh.TextureScale, mesh.TextureOffset, _shaders, counter);
        }
    }

    /// <summary>
    /// Draws the world texts and emoji bubbles collected last at their points on screen (after the 3D pass, without
    /// back-face culling); true when anything was drawn. Public for comparisons that draw the rest their own way.
    /// </summary>
    public bool DrawWorldOverlays(Vector2 size)
    {
        var view = LastView;
        bool drew = false;
        drew |= _labels.Draw(_texts, view, size, _fonts, _frameDelta);
        for (int i = 0; i < _bubbles.Count; i++)
        {
            var (position, worldSize, sad) = _bubbles[i];
            if (!view.WorldToScreen(position, size, out var screen))
                continue;
            float pixels = worldSize * view.PixelsPerUnitAt(position, size);
            if (pixels < 4f)
                continue;
            DrawBubble(screen, pixels, sad);
            drew = true;
        }
        return drew;
    }

    private static void DrawBubble(Vector2 centre, float size, bool sad)
    {
        var white = new Raylib_cs.Color(255, 255, 255, 240);
        var rect = new Rectangle(centre.X - size * 0.6f, centre.Y - size * 0.5f, size * 1.2f, size);
        Raylib.DrawTriangle(centre + new Vector2(-size * 0.15f, size * 0.45f), centre + new Vector2(0, size * 0.75f),
            centre + new Vector2(size * 0.15f, size * 0.45f), white);
        Raylib.DrawRectangleRounded(rect, 0.6f, 8, white);
        IconPainter.Face(centre, size * 0.38f, happy: !sad, Raylib_cs.Color.White);
    }

    private MeshShape ShapeOf(string mesh)
    {
        if (_shapeNames.TryGetValue(mesh, out var shape))
            return shape;
        if (!MeshShapes.TryParse(mesh, out shape))
            (_log ?? Engine.Current?.Log)?.Warning($"No mesh is called \"{mesh}\"; it is drawn as a box.");
        _shapeNames[mesh] = shape;
        return shape;
    }

    private static float MaxScale(in Matrix4x4 world)
    {
        float x = new Vector3(world.M11, world.M12, world.M13).Length();
        float y = new Vector3(world.M21, world.M22, world.M23).Length();
        float z = new Vector3(world.M31, world.M32, world.M33).Length();
        return MathF.Max(x, MathF.Max(y, z));
    }
}
