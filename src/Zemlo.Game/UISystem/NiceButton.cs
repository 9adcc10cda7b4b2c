using ZEMLO.Common;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Events;
using ZEMLO.Platform.Mathematics;
using ZEMLO.Platform.Tweens;
using ZEMLO.Platform.UI;

namespace ZEMLO.UISystem;

/// <summary>
/// The game's on-screen button: a panel holding a clickable control and three coloured layers (upper, middle,
/// back). Its creation runs the feature update, then the colour update, then the popup's own creation (tween
/// group, instant show or hide). Clicks closer than <see cref="ClickDelay"/> seconds of real time to the last
/// accepted one are dropped; each accepted click raises <see cref="OnButtonClicked"/> and replays the click
/// animation. Locked, it takes no input and wears the locked colours; the idle bounce plays only while bouncy
/// and unlocked. The layers derive from one base colour by brightness shifts unless overrides are used.
/// </summary>
public class NiceButton : UIPopup
{
    protected float _clickDelay = 0.3f;
    protected bool _isShiny;
    protected bool _isBouncy;
    protected bool _isLocked;
    protected TweenAnimation? _clickTweenAnim;
    protected TweenAnimation? _bounceTweenAnim;
    protected bool _useColorOverrides;
    protected Color _baseMidColor = Color.White;
    protected Color _baseLockedColor = Color.Gray;
    protected float _upperBright;
    protected float _backBright;
    protected Color _upperColorOverride = Color.White;
    protected Color _midColorOverride = Color.White;
    protected Color _backColorOverride = Color.White;
    protected bool _isInteractable = true;
    protected UIButton? _button;
    protected UIImage? _upperPart;
    protected UIImage? _midPart;
    protected UIImage? _backPart;
    protected SceneObject? _lockedGroup;
    protected float _lastClickTime;
    protected readonly GameEvent _onButtonClicked = new();

    private readonly Action _clickHandler;
    private TextSetter? _lockReasonText;
    private string? _lockReason;
    private bool _lockReasonShown;
    // Flags set before creation only store themselves: the creation hook runs the feature update.
    private bool _isCreated;

    public NiceButton() => _clickHandler = OnClick;

    /// <summary>Editor value: least real time, in seconds, between two accepted clicks.</summary>
    public float ClickDelay
    {
        get => _clickDelay;
        set => _clickDelay = value;
    }

    /// <summary>Editor reference: played from its start on each accepted click.</summary>
    public TweenAnimation? ClickTweenAnim
    {
        get => _clickTweenAnim;
        set => _clickTweenAnim = value;
    }

    /// <summary>Editor reference: the idle bounce.</summary>
    public TweenAnimation? BounceTweenAnim
    {
        get => _bounceTweenAnim;
        set => _bounceTweenAnim = value;
    }

    /// <summary>Editor flag: use the three override colours instead of the derived ones.</summary>
    public bool UseColorOverrides
    {
        get => _useColorOverrides;
        set => _useColorOverrides = value;
    }

    /// <summary>Editor colour: base of the unlocked button.</summary>
    public Color BaseMidColor
    {
        get => _baseMidColor;
        set => _baseMidColor = value;
    }

    /// <summary>Editor colour: base of the locked button.</summary>
    public Color BaseLockedColor
    {
        get => _baseLockedColor;
        set => _baseLockedColor = value;
    }

    /// <summary>Editor value, -1 to 1: added to the base colour's HSV value for the upper layer.</summary>
    public float UpperBright
    {
        get => _upperBright;
        set => _upperBright = value;
    }

    /// <summary>Editor value, -1 to 1: added to the base colour's HSV value for the back layer.</summary>
    public float BackBright
    {
        get => _backBright;
        set => _backBright = value;
    }

    public Color UpperColorOverride
    {
        get => _upperColorOverride;
        set => _upperColorOverride = value;
    }

    public Color MidColorOverride
    {
        get => _midColorOverride;
        set => _midColorOverride = value;
    }

    public Color BackColorOverride
    {
        get => _backColorOverride;
        set => _backColorOverride = value;
    }

    /// <summary>Editor flag: whether the control may take input when the button is unlocked and shown.</summary>
    public bool IsInteractable
    {
        get => _isInteractable;
        set => _isInteractable = value;
    }

    /// <summary>Editor reference: the clickable control.</summary>
    public UIButton? Button
    {
        get => _button;
        set => _button = value;
    }

    public UIImage? UpperPart
    {
        get => _upperPart;
        set => _upperPart = value;
    }

    public UIImage? MidPart
    {
        get => _midPart;
        set => _midPart = value;
    }

    public UIImage? BackPart
    {
        get => _backPart;
        set => _backPart = value;
    }

    /// <summary>Editor reference: the locked decoration; the button never switches it itself.</summary>
    public SceneObject? LockedGroup
    {
        get => _lockedGroup;
        set => _lockedGroup = value;
    }

    /// <summary>
    /// Editor reference, may be empty: the short line under the price that tells why the button is locked; its
    /// object is on only while there is a reason to tell (<see cref="ShowLockReason"/>).
    /// </summary>
    public TextSetter? LockReasonText
    {
        get => _lockReasonText;
        set => _lockReasonText = value;
    }

    /// <summary>The reason shown under the price; null while none is.</summary>
    public string? LockReason => _lockReason;

    /// <summary>
    /// Shows reason in the lock reason line, or switches the line off for null or empty; the same reason twice
    /// writes nothing. Without a line the reason is only kept.
    /// </summary>
    public void ShowLockReason(string? reason)
    {
        if (string.IsNullOrEmpty(reason))
            reason = null;
        if (reason == _lockReason && _lockReasonShown)
            return;
        _lockReason = reason;
        _lockReasonShown = true;
        if (_lockReasonText is null)
            return;
        // Switched on first: a setter whose object has never been on has no text field to write to yet.
        _lockReasonText.SceneObject.SetActive(reason is not null);
        if (reason is not null)
            _lockReasonText.Set(reason);
    }

    /// <summary>Real time since start of the last accepted click; 0 before any.</summary>
    public float LastClickTime => _lastClickTime;

    /// <summary>The base colour in use: the locked one while locked, the middle one otherwise.</summary>
    public Color CurrentColor => _isLocked ? _baseLockedColor : _baseMidColor;

    /// <summary>Raised on each accepted click, before the click animation restarts.</summary>
    public GameEvent OnButtonClicked => _onButtonClicked;

    /// <summary>Stored and reported only; setting it repeats the feature update.</summary>
    public bool IsShiny
    {
        get => _isShiny;
        set
        {
            _isShiny = value;
            UpdateFeatures();
        }
    }

    /// <summary>Whether the idle bounce plays while unlocked; setting it runs the feature update.</summary>
    public bool IsBouncy
    {
        get => _isBouncy;
        set
        {
            _isBouncy = value;
            UpdateFeatures();
        }
    }

    /// <summary>Locked: no input, locked colours, bounce at rest. Setting it runs the feature update.</summary>
    public bool IsLocked
    {
        get => _isLocked;
        set
        {
            _isLocked = value;
            UpdateFeatures();
        }
    }

    protected override void OnCreated()
    {
        _isCreated = true;
        UpdateFeatures();
        UpdateColors();
        base.OnCreated();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        _button?.OnClick.AddListener(_clickHandler);
    }

    protected override void OnDisabled()
    {
        _button?.OnClick.RemoveListener(_clickHandler);
        base.OnDisabled();
    }

    /// <summary>The panel's show, then the control takes input when unlocked and interactable.</summary>
    public override void Show(bool isInstant)
    {
        base.Show(isInstant);
        if (_button is not null)
            _button.Interactable = TakesInput;
    }

    /// <summary>The panel's hide, then the control takes no input.</summary>
    public override void Hide(bool isInstant)
    {
        base.Hide(isInstant);
        if (_button is not null)
            _button.Interactable = false;
    }

    /// <summary>Accepts the click unless it comes within the click delay (real time) of the last accepted one.</summary>
    protected virtual void OnClick()
    {
        float now = (float)Time.RealtimeSinceStartup;
        if (now < _lastClickTime + _clickDelay)
            return;
        _lastClickTime = now;
        _onButtonClicked.Invoke();
        if (_clickTweenAnim is not null)
        {
            string id = _clickTweenAnim.Id;
            _clickTweenAnim.Restart(id);
            _clickTweenAnim.Play(id);
        }
    }

    /// <summary>Input by the flags, colours, and the bounce playing or resting at its start pose.</summary>
    protected virtual void UpdateFeatures()
    {
        if (!_isCreated)
            return;
        if (_button is not null)
            _button.Interactable = TakesInput;
        UpdateColors();
        if (_bounceTweenAnim is null)
            return;
        string id = _bounceTweenAnim.Id;
        if (_isLocked || !_isBouncy)
        {
            _bounceTweenAnim.Restart(id);
            _bounceTweenAnim.Pause(id);
        }
        else
        {
            _bounceTweenAnim.Play(id);
        }
    }

    /// <summary>The overrides as they are, or the base colour with its brightness shifted for the upper and back layers.</summary>
    protected virtual void UpdateColors()
    {
        if (_useColorOverrides)
        {
            Paint(_midPart, _midColorOverride);
            Paint(_upperPart, _upperColorOverride);
            Paint(_backPart, _backColorOverride);
            return;
        }
        var baseColor = CurrentColor;
        var (h, s, v) = ColorUtil.RGBToHSV(baseColor);
        Paint(_midPart, baseColor);
        // Unclamped on purpose: a bright face may go above 1.
        Paint(_upperPart, ColorUtil.HSVToRGB(h, s, v + _upperBright, hdr: true));
        Paint(_backPart, ColorUtil.HSVToRGB(h, s, v + _backBright, hdr: true));
    }

    private bool TakesInput => !_isLocked && _isInteractable;

    private static void Paint(UIImage? layer, Color color)
    {
        if (layer is not null)
            layer.Color = color;
    }
}
