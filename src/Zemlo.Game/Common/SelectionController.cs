namespace ZEMLO.Common;

/// <summary>Keeps one map selected: when one reports its selection, every other one is deselected, in list order.</summary>
public class SelectionController : Component
{
    private readonly List<ISelectableComponent> _selectables = new();
    private readonly List<Action> _listeners = new();

    /// <summary>The maps of the game, in order.</summary>
    public IReadOnlyList<ISelectableComponent> Selectables
    {
        get => _selectables;
        init => _selectables.AddRange(value);
    }

    protected override void OnEnabled()
    {
        _listeners.Clear();
        foreach (var selectable in _selectables)
        {
            // The position is looked up when the event fires, so it follows the list as it is then.
            void Listener() => OnSelect(_selectables.IndexOf(selectable));
            _listeners.Add(Listener);
            selectable.OnSelected.AddListener(Listener);
        }
    }

    protected override void OnDisabled()
    {
        foreach (var selectable in _selectables)
            selectable.OnSelected.RemoveAllListeners();
        _listeners.Clear();
    }

    private void OnSelect(int value)
    {
        for (int i = 0; i < _selectables.Count; i++)
        {
            if (i != value)
                _selectables[i].Deselect();
        }
    }
}
