using ZEMLO.Platform.Core;
using ZEMLO.Platform.Rendering;

namespace ZEMLO.Platform.Cameras;

/// <summary>
/// The eye the front end draws through: its object's placement, a vertical field of view and a culling mask of
/// the layers it draws. While a virtual camera is live the <see cref="CameraBrain"/> places the main camera and
/// sets its field of view each frame.
/// </summary>
public sealed class Camera : Component
{
    private float _fieldOfView = 60f;

    /// <summary>Vertical field of view in degrees, kept within 1..179.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Math.Clamp(float.IsNaN(value) ? 60f : value, 1f, 179f);
    }

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>Bit n set draws layer n; every layer by default.</summary>
    public int CullingMask { get; set; } = Layers.EVERYTHING;

    /// <summary>Whether this is a main camera; the first enabled one is the brain's <see cref="CameraBrain.MainCamera"/>.</summary>
    public bool IsMain { get; set; } = true;

    /// <summary>True when the culling mask draws the layer.</summary>
    public bool IsLayerVisible(int layer) => Layers.Contains(CullingMask, layer);

    /// <summary>Draws or hides one layer; the other bits of the mask stay as they are.</summary>
    public void SetLayerVisible(int layer, bool visible)
    {
        int bit = Layers.MaskOf(layer);
        CullingMask = visible ? CullingMask | bit : CullingMask & ~bit;
    }

    protected internal override void OnEnabled() => Engine.GetSystem<CameraBrain>().Register(this);

    protected internal override void OnDisabled() => Engine.GetSystem<CameraBrain>().Unregister(this);
}
