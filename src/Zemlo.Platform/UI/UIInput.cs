namespace ZEMLO.Platform.UI;

/// <summary>
/// The UI's entry point for the front end, one per engine (<c>engine.GetSystem&lt;UIInput&gt;()</c>): the canvases
/// in draw order, the window size handed to every canvas, and the pointer. The front end calls
/// <see cref="PointerDown"/> and <see cref="PointerUp"/> (or <see cref="Click"/>) between frames, before it
/// passes the pointer to the world: each returns whether the UI took it, so a click on a button is not also a tap
/// on the map. A click reaches a button at the release when press and release hit the same button.
/// </summary>
public sealed class UIInput : EngineSystem
{
    private readonly List<Canvas> _canvases = new();
    private long _stamp;
    private bool _orderDirty;
    private Vector2? _screenSize;
    private UIButton? _pressed;
    private bool _pressTaken;

    public UIInput() => Raycaster = new UIRaycaster(this);

    public UIRaycaster Raycaster { get; }

    /// <summary>The window size in pixels last handed in by <see cref="SetScreenSize"/>; null until the front end sets one (headless runs).</summary>
    public Vector2? ScreenSize => _screenSize;

    /// <summary>The switched-on canvases, lowest sort order first (the order to draw them in).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            if (_orderDirty)
                SortCanvases();
            return _canvases;
        }
    }

    /// <summary>True between a press that the UI took and its release.</summary>
    public bool IsHoldingPress => _pressTaken;

    /// <summary>
    /// Raised at a press on a button that cannot take clicks now (not interactable, or a canvas group forbids it),
    /// with that button; the press is still swallowed. Content uses it to answer a locked button.
    /// </summary>
    public Events.GameEvent<UIButton> OnPressRefused { get; } = new();

    /// <summary>Appends every graphic of every switched-on canvas in the order to draw them (the last one drawn on top).</summary>
    public void CollectGraphicsInDrawOrder(List<UIGraphic> results)
    {
        var canvases = Canvases;
        for (int i = 0; i < canvases.Count; i++)
            canvases[i].CollectGraphics(results);
    }

    /// <summary>Sets the window size of every canvas, now and for canvases switched on later.</summary>
    public void SetScreenSize(Vector2 pixels)
    {
        _screenSize = pixels;
        for (int i = 0; i < _canvases.Count; i++)
            _canvases[i].ScreenSize = pixels;
    }

    /// <summary>True when the point is over a graphic that catches the pointer.</summary>
    public bool IsPointerOverUI(Vector2 screenPoint) => Raycaster.Raycast(screenPoint) is not null;

    /// <summary>A press at the point: returns true when the UI caught it; remembers the button pressed, if clickable.</summary>
    public bool PointerDown(Vector2 screenPoint)
    {
        ReleasePressed();
        var hit = Raycaster.Raycast(screenPoint);
        _pressTaken = hit is not null;
        if (hit is null)
            return false;
        var button = UIButton.FindHandler(hit.SceneObject);
        if (button is not null && button.IsClickable)
        {
            _pressed = button;
            button.IsPressed = true;
        }
        else if (button is not null && button.IsActiveAndEnabled)
        {
            OnPressRefused.Invoke(button);
        }
        return true;
    }

    /// <summary>
    /// The release at the point: clicks the pressed button when the release hits the same button and it is still
    /// clickable. Returns whether the press had been taken by the UI (false without a press).
    /// </summary>
    public bool PointerUp(Vector2 screenPoint)
    {
        bool taken = _pressTaken;
        var pressed = _pressed;
        ReleasePressed();
        _pressTaken = false;
        if (pressed is null)
            return taken;
        var hit = Raycaster.Raycast(screenPoint);
        if (hit is not null && UIButton.FindHandler(hit.SceneObject) == pressed)
            pressed.Click();
        return taken;
    }

    /// <summary>A press and release at one point; returns whether the UI took it.</summary>
    public bool Click(Vector2 screenPoint)
    {
        PointerDown(screenPoint);
        return PointerUp(screenPoint);
    }

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas))
            return;
        canvas.RegistrationStamp = ++_stamp;
        if (_screenSize is { } size)
            canvas.ScreenSize = size;
        _canvases.Add(canvas);
        _orderDirty = true;
    }

    internal void Unregister(Canvas canvas)
    {
        _canvases.Remove(canvas);
    }

    internal void MarkOrderDirty() => _orderDirty = true;

    private void ReleasePressed()
    {
        if (_pressed is not null)
            _pressed.IsPressed = false;
        _pressed = null;
    }

    // Insertion sort: stable, allocation-free, and the list is short and nearly sorted.
    private void SortCanvases()
    {
        for (int i = 1; i < _canvases.Count; i++)
        {
            var item = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Compare(_canvases[j], item) > 0)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = item;
        }
        _orderDirty = false;
    }

    private static int Compare(Canvas a, Canvas b)
    {
        int bySort = a.SortOrder.CompareTo(b.SortOrder);
        return bySort != 0 ? bySort : a.RegistrationStamp.CompareTo(b.RegistrationStamp);
    }
}
