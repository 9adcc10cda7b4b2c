using ZEMLO.Platform.Events;

namespace ZEMLO.UISystem;

/// <summary>
/// Applies queued UI states one at a time. Its first run queues the default state. Each frame, while any of its
/// screens is still showing or hiding, it waits; otherwise it takes the oldest queued state, makes it current,
/// raises <see cref="OnUIStateChange"/> with it, and then toggles every screen in list order: shown when the
/// screen lists the state, hidden otherwise. So at most one state is applied per frame and transitions never
/// overlap. A second queue holds states planned for later, moved over on request.
/// </summary>
public class UIManager : SingleReference<UIManager>
{
    protected List<UIScreen> _uiScreens = new();
    protected UIState? _currentUIState;
    protected readonly Queue<UIState?> _uiStateActualQueue = new();
    protected readonly Queue<UIState?> _uiStateExpectedQueue = new();
    protected readonly GameEvent<UIState?> _onUIStateChange = new();

    /// <summary>Every screen the manager toggles, in toggling order. Screens not listed never hold the queue. Set by whoever builds the manager (the shipped scenes have none).</summary>
    public List<UIScreen> UIScreens
    {
        get => _uiScreens;
        set => _uiScreens = value ?? new List<UIScreen>();
    }

    /// <summary>The state applied first, and the fallback when no planned state is queued. Set by whoever builds the manager (the shipped scenes have none).</summary>
    public UIState? DefaultUIState { get; set; }

    /// <summary>The state applied last; null until the first one.</summary>
    public UIState? CurrentUIState => _currentUIState;

    /// <summary>Raised with each state as it is applied, before any screen is toggled (also when it is the current one again).</summary>
    public GameEvent<UIState?> OnUIStateChange => _onUIStateChange;

    /// <summary>States waiting to be applied.</summary>
    public int ActualQueueCount => _uiStateActualQueue.Count;

    /// <summary>States planned for later.</summary>
    public int ExpectedQueueCount => _uiStateExpectedQueue.Count;

    /// <summary>The oldest planned state without removing it, or the default state when none is planned.</summary>
    public UIState? NextExpectedUIState =>
        _uiStateExpectedQueue.Count > 0 ? _uiStateExpectedQueue.Peek() : DefaultUIState;

    /// <summary>Appends state to the states to apply; no size limit.</summary>
    public virtual void EnqueueActualUIState(UIState? state) => _uiStateActualQueue.Enqueue(state);

    /// <summary>Appends state to the states planned for later.</summary>
    public virtual void EnqueueExpectedUIState(UIState? state) => _uiStateExpectedQueue.Enqueue(state);

    /// <summary>Moves the oldest planned state to the states to apply; with none planned, queues the default state.</summary>
    public virtual void MoveExpectedToActualUIState() =>
        EnqueueActualUIState(_uiStateExpectedQueue.Count > 0 ? _uiStateExpectedQueue.Dequeue() : DefaultUIState);

    protected override void OnStart() => EnqueueActualUIState(DefaultUIState);

    protected override void OnUpdate()
    {
        if (AnyScreenInTransition() || _uiStateActualQueue.Count == 0)
            return;
        _currentUIState = _uiStateActualQueue.Dequeue();
        _onUIStateChange.Invoke(_currentUIState);
        for (int i = 0; i < _uiScreens.Count; i++)
        {
            var screen = _uiScreens[i];
            screen.Toggle(screen.IsShownOnState(_currentUIState));
        }
    }

    private bool AnyScreenInTransition()
    {
        for (int i = 0; i < _uiScreens.Count; i++)
        {
            if (_uiScreens[i].CurrentComponentState is PopupState.InTransitionToShown or PopupState.InTransitionToHidden)
                return true;
        }
        return false;
    }
}
