using ZEMLO.Platform.Events;

namespace ZEMLO.Platform.UI;

/// <summary>
/// The keyboard and pad focus over the UI's buttons, one per engine (<c>engine.GetSystem&lt;UIFocus&gt;()</c>). A button
/// can hold the focus while the pointer could press it: active and enabled, every canvas group above it shown
/// (interactable, catching the pointer, not transparent) and the topmost thing at its centre, so a popup on top keeps
/// the focus to itself. A locked button (one that is not interactable itself) can hold the focus; pressing it is
/// refused as a click on it is. The order: canvases from the top one down; within a canvas the buttons its
/// <see cref="UIFocusOrder"/> lists, then the others in hierarchy order. After the late hooks of each frame a focused
/// button that can no longer be reached is put aside, and the last one put aside takes the focus back as soon as it
/// can be reached again, so a closed popup gives the focus back to the button that opened it.
/// </summary>
public sealed class UIFocus : EngineSystem
{
    /// <summary>How many buttons put aside are remembered; the oldest is forgotten first.</summary>
    public const int REMEMBERED = 8;

    private readonly List<UIButton> _reachable = new();
    private readonly List<UIButton> _canvasButtons = new();
    private readonly List<UIButton> _putAside = new(REMEMBERED);
    private UIButton? _focused;

    /// <summary>The focused button while it can be reached; null when nothing holds the focus.</summary>
    public UIButton? Focused => _focused is not null && IsReachable(_focused) ? _focused : null;

    /// <summary>The ring shows on the focused button: from a move or press of the keys or pad until the pointer presses.</summary>
    public bool IsRingShown { get; private set; }

    /// <summary>Raised with the button that took the focus, whenever another one does (null when the focus is put aside).</summary>
    public GameEvent<UIButton?> OnFocusChange { get; } = new();

    /// <summary>
    /// The next button in the order, wrapping at the end; with nothing focused the first one, and with the ring hidden
    /// the ring shows on the focused button without moving. False when no button can be reached.
    /// </summary>
    public bool MoveNext() => Step(+1);

    /// <summary>As <see cref="MoveNext"/> backwards; with nothing focused the last button.</summary>
    public bool MovePrevious() => Step(-1);

    /// <summary>
    /// The nearest reachable button in the direction on screen (straight lines first), or no move when none lies that
    /// way; with nothing focused the first button, with the ring hidden only the ring. False when nothing changed.
    /// </summary>
    public bool Move(FocusDirection direction)
    {
        if (Begin(+1) is not { } current)
            return _focused is not null;
        var from = current.GetComponent<UIRect>()!.WorldRect.Center;
        UIButton? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _reachable.Count; i++)
        {
            var button = _reachable[i];
            if (button == current)
                continue;
            var d = button.GetComponent<UIRect>()!.WorldRect.Center - from;
            var (along, across) = direction switch
            {
                FocusDirection.Right => (d.X, MathF.Abs(d.Y)),
                FocusDirection.Left => (-d.X, MathF.Abs(d.Y)),
                FocusDirection.Down => (d.Y, MathF.Abs(d.X)),
                _ => (-d.Y, MathF.Abs(d.X)),
            };
            if (along < 1f)
                continue;
            // Sideways distance counts double, so the button straight ahead wins over a nearer one off to the side.
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = button;
            }
        }
        if (best is null)
            return false;
        SetFocus(best);
        return true;
    }

    /// <summary>
    /// Presses the focused button as a click would: a clickable one clicks, a locked one raises
    /// <see cref="UIInput.OnPressRefused"/>. With the ring hidden or nothing focused it only shows the ring (on the
    /// first button when nothing was focused) and presses nothing. Returns whether a button was pressed.
    /// </summary>
    public bool Press()
    {
        if (Begin(+1) is not { } current)
            return false;
        if (current.IsClickable)
            current.Click();
        else
            Engine.GetSystem<UIInput>().OnPressRefused.Invoke(current);
        return true;
    }

    /// <summary>Gives the focus to the button and shows the ring; false (nothing changes) when it cannot be reached.</summary>
    public bool Focus(UIButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (!IsReachable(button))
            return false;
        SetFocus(button);
        IsRingShown = true;
        return true;
    }

    /// <summary>Hides the ring (the pointer is in use); the focus stays where it is for the next key.</summary>
    public void HideRing() => IsRingShown = false;

    /// <summary>Whether the button could take the focus now (see the class summary).</summary>
    public bool IsReachable(UIButton button)
    {
        if (button is null || !button.IsActiveAndEnabled)
            return false;
        var group = CanvasGroup.Resolve(button.SceneObject);
        if (!group.Interactable || !group.BlocksRaycasts || group.Alpha <= 0.01f)
            return false;
        var rect = button.GetComponent<UIRect>();
        if (rect is null || !rect.IsUnderCanvas)
            return false;
        var area = rect.WorldRect;
        if (area.Width <= 0 || area.Height <= 0)
            return false;
        var hit = Engine.GetSystem<UIInput>().Raycaster.Raycast(area.Center);
        return hit is not null && UIButton.FindHandler(hit.SceneObject) == button;
    }

    /// <summary>Appends every button that can take the focus now, in the focus order (see the class summary).</summary>
    public void CollectReachable(List<UIButton> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        var canvases = Engine.GetSystem<UIInput>().Canvases;
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            var canvas = canvases[c];
            _canvasButtons.Clear();
            Gather(canvas.SceneObject, _canvasButtons, isRoot: true);
            var listed = canvas.GetComponent<UIFocusOrder>()?.Buttons;
            if (listed is not null)
            {
                for (int i = 0; i < listed.Count; i++)
                {
                    var button = listed[i];
                    if (button is not null && _canvasButtons.Contains(button) && !results.Contains(button) && IsReachable(button))
                        results.Add(button);
                }
            }
            for (int i = 0; i < _canvasButtons.Count; i++)
            {
                var button = _canvasButtons[i];
                if ((listed is null || !Contains(listed, button)) && IsReachable(button))
                    results.Add(button);
            }
        }
        _canvasButtons.Clear();
    }

    protected internal override void OnLateUpdate()
    {
        if (_focused is null && _putAside.Count == 0)
            return;
        if (_focused is not null && IsReachable(_focused))
            return;
        for (int i = _putAside.Count - 1; i >= 0; i--)
        {
            if (!IsReachable(_putAside[i]))
                continue;
            var back = _putAside[i];
            _putAside.RemoveRange(i, _putAside.Count - i);
            SetFocus(back);
            return;
        }
        if (_focused is null)
            return;
        _putAside.Remove(_focused);
        if (_putAside.Count == REMEMBERED)
            _putAside.RemoveAt(0);
        _putAside.Add(_focused);
        SetFocus(null);
    }

    // A tab step through the order; the first key after the pointer (ring hidden) only shows the ring.
    private bool Step(int by)
    {
        if (Begin(by) is not { } current)
            return _focused is not null;
        int index = _reachable.IndexOf(current);
        SetFocus(_reachable[(index + by + _reachable.Count) % _reachable.Count]);
        return true;
    }

    // The reachable buttons collected and the ring shown. Returns the focused button when the key should act on it;
    // null when it was spent on showing the ring or taking a first focus (the first button, the last one going back),
    // and when nothing can be reached (the focus is then left as it is).
    private UIButton? Begin(int by)
    {
        _reachable.Clear();
        CollectReachable(_reachable);
        bool wasShown = IsRingShown;
        if (_reachable.Count == 0)
            return null;
        IsRingShown = true;
        var current = _focused is not null && _reachable.Contains(_focused) ? _focused : null;
        if (current is null)
        {
            SetFocus(by >= 0 ? _reachable[0] : _reachable[^1]);
            return null;
        }
        return wasShown ? current : null;
    }

    private void SetFocus(UIButton? button)
    {
        if (_focused == button)
            return;
        _focused = button;
        OnFocusChange.Invoke(button);
    }

    private static bool Contains(IReadOnlyList<UIButton> list, UIButton button)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] == button)
                return true;
        }
        return false;
    }

    // Depth first through the switched-on hierarchy, stopping at nested canvases (they are canvases of their own).
    private static void Gather(SceneObject obj, List<UIButton> results, bool isRoot)
    {
        if (!obj.ActiveInHierarchy)
            return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (!isRoot && components[i] is Canvas)
                return;
        }
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is UIButton button)
                results.Add(button);
        }
        var transform = obj.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
            Gather(transform.GetChild(i).SceneObject, results, isRoot: false);
    }
}
