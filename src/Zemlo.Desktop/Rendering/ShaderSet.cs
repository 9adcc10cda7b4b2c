using System.Numerics;
using Raylib_cs;

namespace ZEMLO.Desktop.Rendering;

/// <summary>The loaded programs with their light set once, and materials that draw with them.</summary>
public sealed class ShaderSet : IDisposable
{
    /// <summary>Where the sun's light travels: down, away from the viewer and a little to the right.</summary>
    public static readonly Vector3 LIGHT_DIRECTION = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));

    private static readonly Vector3 LIGHT_COLOR = new(0.62f, 0.6f, 0.56f);
    private static readonly Vector3 SKY_AMBIENT = new(0.56f, 0.56f, 0.6f);
    private static readonly Vector3 GROUND_AMBIENT = new(0.4f, 0.37f, 0.34f);

    private int _borderColor, _surfaceColor, _arrowColor, _uvScale, _uvOffset, _borderWidth;
    private bool _loaded;

    public Shader Lit { get; private set; }

    public Shader Belt { get; private set; }

    /// <summary>Draws with the lit program; its diffuse colour tints every vertex (white leaves vertex colours as they are).</summary>
    public Material LitMaterial { get; private set; }

    public Material BeltMaterial { get; private set; }

    /// <summary>Compiles both programs; needs an open window.</summary>
    public void Load()
    {
        if (_loaded)
            return;
        Lit = Raylib.LoadShaderFromMemory(ShaderSources.LIT_VERTEX, ShaderSources.LIT_FRAGMENT);
        Belt = Raylib.LoadShaderFromMemory(ShaderSources.BELT_VERTEX, ShaderSources.BELT_FRAGMENT);
        SetLight(Lit);
        SetLight(Belt);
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
        _loaded = true;
    }

    /// <summary>A copy of the lit material whose diffuse colour is the given one (for one-call-per-object drawing).</summary>
    public unsafe Material TintedLit(Raylib_cs.Color tint)
    {
        var material = LitMaterial;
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

    private static void SetLight(Shader shader)
    {
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightDirection"), LIGHT_DIRECTION, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightColor"), LIGHT_COLOR, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "skyAmbient"), SKY_AMBIENT, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "groundAmbient"), GROUND_AMBIENT, ShaderUniformDataType.Vec3);
    }
}
