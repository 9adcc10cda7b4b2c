using Raylib_cs;

namespace ZEMLO.Desktop.Rendering;

/// <summary>The loaded programs, their light (re-sent only when it changes) and materials that draw with them.</summary>
public sealed class ShaderSet : IDisposable
{
    /// <summary>Where the sun's light travels: down, away from the viewer and a little to the right.</summary>
    public static readonly Vector3 LIGHT_DIRECTION = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));

    private readonly int[] _litLight = new int[3];
    private readonly int[] _beltLight = new int[3];
    private int _borderColor, _surfaceColor, _arrowColor, _uvScale, _uvOffset, _borderWidth;
    private Material _tintedLit, _tintedGlow;
    private bool _loaded;

    public Shader Lit { get; private set; }

    public Shader Belt { get; private set; }

    /// <summary>Draws with the lit program; its diffuse colour tints every vertex (white leaves vertex colours as they are).</summary>
    public Material LitMaterial { get; private set; }

    public Material BeltMaterial { get; private set; }

    /// <summary>Draws vertex colours as they are, unlit: for glowing surfaces.</summary>
    public Material GlowMaterial { get; private set; }

    /// <summary>The light the programs use now.</summary>
    public Lighting Lighting { get; private set; } = LightBlend.Default;

    /// <summary>Compiles both programs; needs an open window.</summary>
    public void Load()
    {
        if (_loaded)
            return;
        Lit = Raylib.LoadShaderFromMemory(ShaderSources.LIT_VERTEX, ShaderSources.LIT_FRAGMENT);
        Belt = Raylib.LoadShaderFromMemory(ShaderSources.BELT_VERTEX, ShaderSources.BELT_FRAGMENT);
        Locate(Lit, _litLight);
        Locate(Belt, _beltLight);
        SetDirection(Lit);
        SetDirection(Belt);
        Send(Lit, _litLight, Lighting);
        Send(Belt, _beltLight, Lighting);
        _borderColor = Raylib.GetShaderLocation(Belt, "borderColor");
        _surfaceColor = Raylib.GetShaderLocation(Belt, "surfaceColor");
        _arrowColor = Raylib.GetShaderLocation(Belt, "arrowColor");
        _uvScale = Raylib.GetShaderLocation(Belt, "uvScale");
        _uvOffset = Raylib.GetShaderLocation(Belt, "uvOffset");
        _borderWidth = Raylib.GetShaderLocation(Belt, "borderWidth");
        var lit = Raylib.LoadMaterialDefault();
        lit.Shader = Lit;
        LitMaterial = lit;
        var belt = Raylib.LoadMaterialDefault();
        belt.Shader = Belt;
        BeltMaterial = belt;
        GlowMaterial = Raylib.LoadMaterialDefault();
        _tintedLit = Raylib.LoadMaterialDefault();
        _tintedLit.Shader = Lit;
        _tintedGlow = Raylib.LoadMaterialDefault();
        _loaded = true;
    }

    /// <summary>Lights both programs with lighting from the next draw on; the same light as now sends nothing.</summary>
    public void SetLighting(in Lighting lighting)
    {
        if (lighting == Lighting)
            return;
        Lighting = lighting;
        if (!_loaded)
            return;
        Send(Lit, _litLight, lighting);
        Send(Belt, _beltLight, lighting);
    }

    /// <summary>A copy of the lit material whose diffuse colour is the given one (for one-call-per-object drawing).</summary>
    public Material TintedLit(Raylib_cs.Color tint) => Tinted(_tintedLit, tint);

    /// <summary>A copy of the unlit glow material whose diffuse colour is the given one (for one-call-per-object drawing).</summary>
    public Material TintedGlow(Raylib_cs.Color tint) => Tinted(_tintedGlow, tint);

    // Tinted drawing has materials of its own: a copy of a material shares its maps, so tinting a copy of the lit
    // material would tint everything drawn with it from then on.
    private static unsafe Material Tinted(Material material, Raylib_cs.Color tint)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Color = tint;
        return material;
    }

    /// <summary>Sets the belt colours and texture placement for the next belt draw.</summary>
    public void SetBelt(ZEMLO.Platform.Mathematics.Color border, ZEMLO.Platform.Mathematics.Color surface,
        ZEMLO.Platform.Mathematics.Color arrows, Vector2 uvScale, Vector2 uvOffset, float borderWidth)
    {
        Raylib.SetShaderValue(Belt, _borderColor, ToVector(border), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Belt, _surfaceColor, ToVector(surface), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Belt, _arrowColor, ToVector(arrows), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Belt, _uvScale, uvScale, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Belt, _uvOffset, uvOffset, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Belt, _borderWidth, borderWidth, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        if (!_loaded)
            return;
        _loaded = false;
        // The materials share the programs and the default texture: free the programs only.
        Raylib.UnloadShader(Lit);
        Raylib.UnloadShader(Belt);
    }

    private static Vector4 ToVector(ZEMLO.Platform.Mathematics.Color c) =>
        new(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f), Math.Clamp(c.A, 0f, 1f));

    private static void SetDirection(Shader shader) =>
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightDirection"), LIGHT_DIRECTION, ShaderUniformDataType.Vec3);

    private static void Locate(Shader shader, int[] locations)
    {
        locations[0] = Raylib.GetShaderLocation(shader, "lightColor");
        locations[1] = Raylib.GetShaderLocation(shader, "skyAmbient");
        locations[2] = Raylib.GetShaderLocation(shader, "groundAmbient");
    }

    private static void Send(Shader shader, int[] locations, in Lighting lighting)
    {
        Raylib.SetShaderValue(shader, locations[0], lighting.Sun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locations[1], lighting.Sky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locations[2], lighting.Ground, ShaderUniformDataType.Vec3);
    }
}
