using ZEMLO.Platform.Events;

namespace ZEMLO.PopupSystem;

/// <summary>
/// Something that comes and goes with an animation. The creation hook builds the tween group and shows or hides
/// at once; <see cref="Show"/> and <see cref="Hide"/> raise their start event, play the group forward or backward
/// and end through <see cref="OnToggleComplete"/>, which the group's longest tween reports. Every transition ends:
/// an instant one before its call returns, and one whose group already stands where it would go ends at once.
/// </summary>
public class PopupBase : Component
{
    protected readonly GameEvent _onShowStart = new();
    protected readonly GameEvent _onShowComplete = new();
    protected readonly GameEvent _onHideStart = new();
    protected readonly GameEvent _onHideComplete = new();
    protected PopupState _currentComponentState = PopupState.Enabled;
    protected string _toggleTweenId = "";
    protected IPopupTweenGroup? _currentTweenGroup;

    // The tween whose reports end the transitions: the longest of the group.
    private int _leadTween = -1;

    /// <summary>The creation hook shows at once when true, hides at once when false. Set by the builder that makes the popup (the map builder, the HUD's builder).</summary>
    public bool IsShownOnAwake { get; set; }

    /// <summary>A show switches the object on and the end of a hide switches it off. Set by the builder that makes the popup (the map builder, the HUD's builder).</summary>
    public bool WithSetActive { get; set; }

    /// <summary>The tween group used when no template is given. Set by the builder that makes the popup (the map builder, the HUD's builder).</summary>
    public IPopupTweenGroup? ToggleTweenAnim { get; set; }

    /// <summary>A tween group template the popup copies for itself at creation. Set by the builder that makes the popup (the map builder, the HUD's builder); may be empty.</summary>
    public IPopupTweenTemplate? TweenPrefab { get; set; }

    /// <summary>The current state; <see cref="PopupState.Enabled"/> only before the creation hook.</summary>
    public PopupState CurrentComponentState => _currentComponentState;

    /// <summary>The tween group in use, known after creation.</summary>
    public IPopupTweenGroup? CurrentTweenGroup => _currentTweenGroup;

    /// <summary>Raised when a show starts (after the object is switched on).</summary>
    public GameEvent OnShowStart => _onShowStart;

    /// <summary>Raised when a show has ended; never for a show abandoned by a hide.</summary>
    public GameEvent OnShowComplete => _onShowComplete;

    /// <summary>Raised when a hide starts.</summary>
    public GameEvent OnHideStart => _onHideStart;

    /// <summary>Raised when a hide has ended (after the object is switched off).</summary>
    public GameEvent OnHideComplete => _onHideComplete;

    /// <summary>Builds the tween group, hands its longest tween the end reports, then shows or hides at once.</summary>
    protected override void OnCreated()
    {
        _currentTweenGroup = TweenPrefab is null ? ToggleTweenAnim : TweenPrefab.CreateFor(SceneObject);
        if (_currentTweenGroup is null || _currentTweenGroup.TweenCount == 0)
            throw new InvalidOperationException($"Popup '{Name}' needs a tween group with at least one tween.");
        _toggleTweenId = _currentTweenGroup.Id;

        _leadTween = 0;
        for (int i = 1; i < _currentTweenGroup.TweenCount; i++)
        {
            if (_currentTweenGroup.FullDuration(i) > _currentTweenGroup.FullDuration(_leadTween))
                _leadTween = i;
        }
        Action report = OnToggleComplete;
        _currentTweenGroup.SetReports(_leadTween, report, report);

        if (IsShownOnAwake)
            Show(true);
        else
            Hide(true);
    }

    /// <summary>Starts a show; ignored while shown or showing. With isInstant the show ends before the call returns.</summary>
    public virtual void Show(bool isInstant)
    {
        if (_currentComponentState is PopupState.Shown or PopupState.InTransitionToShown)
            return;
        if (WithSetActive)
            SceneObject.SetActive(true);
        _onShowStart.Invoke();
        StartTransition(PopupState.InTransitionToShown, isInstant);
    }

    /// <summary>Starts a hide; ignored while hidden or hiding. With isInstant the hide ends before the call returns.</summary>
    public virtual void Hide(bool isInstant)
    {
        if (_currentComponentState is PopupState.Hidden or PopupState.InTransitionToHidden)
            return;
        _onHideStart.Invoke();
        StartTransition(PopupState.InTransitionToHidden, isInstant);
    }

    /// <summary>Animated show when value is true, animated hide when false.</summary>
    public virtual void Toggle(bool value)
    {
        if (value)
            Show(false);
        else
            Hide(false);
    }

    /// <summary>Ends the running transition; a report arriving when no transition runs is ignored.</summary>
    public virtual void OnToggleComplete()
    {
        if (_currentComponentState == PopupState.InTransitionToHidden)
            HideComplete();
        else if (_currentComponentState == PopupState.InTransitionToShown)
            ShowComplete();
    }

    protected virtual void ShowComplete()
    {
        _currentComponentState = PopupState.Shown;
        _onShowComplete.Invoke();
    }

    protected virtual void HideComplete()
    {
        _currentComponentState = PopupState.Hidden;
        if (WithSetActive)
            SceneObject.SetActive(false);
        _onHideComplete.Invoke();
    }

    /// <summary>Writes the information line "[object name] message".</summary>
    public virtual void DebugString(string message) => Log.Info("[" + SceneObject.Name + "] " + message);

    // Plays the group forward for a show and backward for a hide; an instant transition jumps to the end of its
    // way (complete, or rewound). A group that already stands there may never report: the transition ends here then.
    private void StartTransition(PopupState transition, bool isInstant)
    {
        _currentComponentState = transition;
        bool toShown = transition == PopupState.InTransitionToShown;
        var group = Group;
        if (toShown)
            group.PlayForward(_toggleTweenId);
        else
            group.PlayBackward(_toggleTweenId);
        if (isInstant && toShown)
            group.Complete(_toggleTweenId);
        else if (isInstant)
            group.Rewind(_toggleTweenId);
        if (_currentComponentState == transition && (isInstant || (toShown ? group.IsAtEnd(_leadTween) : group.IsAtStart(_leadTween))))
            OnToggleComplete();
    }

    private IPopupTweenGroup Group =>
        _currentTweenGroup ?? throw new InvalidOperationException($"Popup '{Name}' is used before its creation.");
}
