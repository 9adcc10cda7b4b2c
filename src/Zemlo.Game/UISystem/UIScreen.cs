namespace ZEMLO.UISystem;

/// <summary>A panel of the interface that the UI manager shows in the states it lists and hides in all others.</summary>
public class UIScreen : UIPopup
{
    protected List<UIState> _visibleForStates = new();

    /// <summary>The states in which the screen is shown. Set by the HUD's and the loading scene's builders.</summary>
    public List<UIState> VisibleForStates
    {
        get => _visibleForStates;
        set => _visibleForStates = value ?? new List<UIState>();
    }

    /// <summary>True when value is one of the listed states (the same asset); false for null.</summary>
    public bool IsShownOnState(UIState? value)
    {
        if (value is null)
            return false;
        for (int i = 0; i < _visibleForStates.Count; i++)
        {
            if (ReferenceEquals(_visibleForStates[i], value))
                return true;
        }
        return false;
    }
}
