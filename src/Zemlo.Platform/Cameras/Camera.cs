using ZEMLO.Platform.Rendering;

namespace ZEMLO.Platform.Cameras;

/// <summary>
/// The eye the front end draws through: its object's placement, a vertical field of view and a culling mask of
/// the layers it draws. While a virtual camera is live the <see cref="CameraBrain"/> places the main camera and
/// sets its field of view each frame.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The portrait window the game was made for, the aspect until the game says otherwise.</summary>
    public const float DEFAULT_ASPECT = 9f / 16f;

    private float _fieldOfView = 60f;
    private ViewRect _viewport = ViewRect.Full;
    private float _aspect = DEFAULT_ASPECT;

    /// <summary>Vertical field of view in degrees, kept within 1..179.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Math.Clamp(float.IsNaN(value) ? 60f : value, 1f, 179f);
    }

    /// <summary>
    /// The part of the window the view is drawn into (the rest is left to the UI); the whole window by default.
    /// Kept inside the window.
    /// </summary>
    public ViewRect Viewport
    {
        get => _viewport;
        set => _viewport = value.Clamped();
    }

    /// <summary>
    /// Width over height of the viewport in pixels, for shots that frame their subject to the picture; whoever lays
    /// out the window sets it with <see cref="Viewport"/>. <see cref="DEFAULT_ASPECT"/> until then; non-positive or NaN
    /// values are refused and keep the last one.
    /// </summary>
    public float Aspect
    {
        get => _aspect;
        set
        {
            if (value > 0 && float.IsFinite(value))
                _aspect = value;
        }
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
