using ZEMLO.PopupSystem;

namespace ZEMLO.Content.Scenes.Hud;

/// <summary>
/// Keeps the tap hint off a restaurant that is for sale, where a tap does nothing: while the fade screen stands (or
/// comes) over the map, a hint that is shown is put away, and it comes back once a bought map is on screen again,
/// unless a tap has hidden it meanwhile. Checked every late frame, after whoever showed the hint or moved the map.
/// </summary>
public sealed class TapHintGate : Component
{
    private bool _held;

    /// <summary>The tap hint. Set by the HUD's builder.</summary>
    public PopupBase? Hint { get; init; }

    /// <summary>The screen over a map that is not bought. Set by the HUD's builder.</summary>
    public PopupBase? Fade { get; init; }

    /// <summary>True while the hint is put away for a map for sale, to come back with a bought one.</summary>
    public bool IsHolding => _held;

    protected override void OnLateUpdate()
    {
        if (Hint is null || Fade is null)
            return;
        bool forSale = IsUp(Fade);
        if (forSale && IsUp(Hint))
        {
            Hint.Hide(false);
            _held = true;
        }
        else if (!forSale && _held)
        {
            _held = false;
            Hint.Show(false);
        }
    }

    private static bool IsUp(PopupBase popup) =>
        popup.CurrentComponentState is ZEMLO.Common.PopupState.Shown or ZEMLO.Common.PopupState.InTransitionToShown;
}
