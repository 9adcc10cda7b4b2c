using ZEMLO.Platform.Events;

namespace ZEMLO.Platform.UI;

/// <summary>
/// A bar that shows a value from 0 to 1 by stretching its fill rectangle over that fraction of its parent (a
/// progress bar). Setting the value or the fill moves the fill's anchors at once. It shows a value; it does not
/// take the pointer.
/// </summary>
public sealed class UISlider : Component
{
    private float _value;
    private UIRect? _fillRect;
    private SliderDirection _direction;

    /// <summary>Raised with the new value whenever it changes.</summary>
    public GameEvent<float> OnValueChanged { get; } = new();

    /// <summary>The shown fraction, clamped to 0..1 (NaN counts as 0).</summary>
    public float Value
    {
        get => _value;
        set
        {
            float clamped = float.IsNaN(value) ? 0f : MathUtil.Clamp01(value);
            if (clamped == _value)
                return;
            _value = clamped;
            Refresh();
            OnValueChanged.Invoke(clamped);
        }
    }

    /// <summary>The rectangle stretched to show the value, usually a child of the bar holding the fill image.</summary>
    public UIRect? FillRect
    {
        get => _fillRect;
        set { _fillRect = value; Refresh(); }
    }

    public SliderDirection Direction
    {
        get => _direction;
        set { _direction = value; Refresh(); }
    }

    /// <summary>Sets the value without raising <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value)
    {
        _value = float.IsNaN(value) ? 0f : MathUtil.Clamp01(value);
        Refresh();
    }

    private void Refresh()
    {
        if (_fillRect is null)
            return;
        float v = _value;
        (Vector2 min, Vector2 max) = _direction switch
        {
            SliderDirection.RightToLeft => (new Vector2(1 - v, 0), Vector2.One),
            SliderDirection.BottomToTop => (new Vector2(0, 1 - v), Vector2.One),
            SliderDirection.TopToBottom => (Vector2.Zero, new Vector2(1, v)),
            _ => (Vector2.Zero, new Vector2(v, 1)),
        };
        _fillRect.AnchorMin = min;
        _fillRect.AnchorMax = max;
        _fillRect.AnchoredPosition = Vector2.Zero;
        _fillRect.SizeDelta = Vector2.Zero;
    }
}
