using ZEMLO.Managers;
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
/// and unlocked, and not while the player asked for reduced motion. The layers derive from one base colour by brightness shifts unless overrides are used.
/// </summary>
public class NiceButton : UIPopup
{
    protected bool _isShiny;
    protected bool _isBouncy;
    protected bool _isLocked;
    protected float _lastClickTime;
    protected readonly GameEvent _onButtonClicked = new();

    private readonly Action _clickHandler;
    private string? _lockReason;
    private bool _lockReasonShown;
    private UpgradeStanding _standing;
    private long _nextPrice;
    private string? _gain;
    private readonly Action _comfortChange;
    private MotionComfort? _comfort;
    // Flags set before creation only store themselves: the creation hook runs the feature update.
    private bool _isCreated;

    public NiceButton()
    {
        _clickHandler = OnClick;
        _comfortChange = UpdateFeatures;
    }

    /// <summary>Least real time, in seconds, between two accepted clicks; read by the click handler. No builder changes the default.</summary>
    public float ClickDelay { get; set; } = 0.3f;

    /// <summary>Played from its start on each accepted click. Set by the HUD's button builder.</summary>
    public TweenAnimation? ClickTweenAnim { get; set; }

    /// <summary>The idle bounce, played or rested by the feature update. Set by the HUD's button builder.</summary>
    public TweenAnimation? BounceTweenAnim { get; set; }

    /// <summary>Use the three override colours instead of the derived ones; read by the colour update. No builder turns it on.</summary>
    public bool UseColorOverrides { get; set; }

    /// <summary>Base of the unlocked button, read by the colour update. Set by the HUD's button builder.</summary>
    public Color BaseMidColor { get; set; } = Color.White;

    /// <summary>Base of the locked button, read by the colour update. Set by the HUD's button builder from the HUD palette.</summary>
    public Color BaseLockedColor { get; set; } = Color.Gray;

    /// <summary>-1 to 1: added to the base colour's HSV value for the upper layer. Set by the HUD's button builder from the HUD palette.</summary>
    public float UpperBright { get; set; }

    /// <summary>-1 to 1: added to the base colour's HSV value for the back layer. Set by the HUD's button builder from the HUD palette.</summary>
    public float BackBright { get; set; }

    /// <summary>Colour of the upper layer while <see cref="UseColorOverrides"/> is on; read by the colour update.</summary>
    public Color UpperColorOverride { get; set; } = Color.White;

    /// <summary>Colour of the middle layer while <see cref="UseColorOverrides"/> is on; read by the colour update.</summary>
    public Color MidColorOverride { get; set; } = Color.White;

    /// <summary>Colour of the back layer while <see cref="UseColorOverrides"/> is on; read by the colour update.</summary>
    public Color BackColorOverride { get; set; } = Color.White;

    /// <summary>Whether the control may take input when the button is unlocked and shown; read by the feature update and the show.</summary>
    public bool IsInteractable { get; set; } = true;

    /// <summary>The clickable control whose clicks the button filters. Set by the HUD's button builder.</summary>
    public UIButton? Button { get; set; }

    /// <summary>The upper face, painted by the colour update. Set by the HUD's button builder.</summary>
    public UIImage? UpperPart { get; set; }

    /// <summary>The middle body, painted by the colour update. Set by the HUD's button builder.</summary>
    public UIImage? MidPart { get; set; }

    /// <summary>The back layer, painted by the colour update. Set by the HUD's button builder.</summary>
    public UIImage? BackPart { get; set; }

    /// <summary>The locked decoration, kept as part of the button's data for a builder that wants one; the button never switches it itself.</summary>
    public SceneObject? LockedGroup { get; set; }

    /// <summary>
    /// Set by the HUD's builder on the upgrade buttons, may be empty: the short line under the price that tells why the button is locked
    /// (or, on the sushi button, the step to the next chef); its object is on only while there is something to tell (<see cref="ShowLockReason"/>).
    /// </summary>
    public TextSetter? LockReasonText { get; set; }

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
        if (LockReasonText is null)
            return;
        // Switched on first: a setter whose object has never been on has no text field to write to yet.
        LockReasonText.SceneObject.SetActive(reason is not null);
        if (reason is not null)
            LockReasonText.Set(reason);
    }

    /// <summary>Where the next rung of the button's upgrade stands; <see cref="UpgradeStanding.None"/> until the HUD tells it.</summary>
    public UpgradeStanding Standing => _standing;

    /// <summary>The price of the upgrade's next rung as last told; 0 without one.</summary>
    public long NextPrice => _nextPrice;

    /// <summary>Set by the HUD's builder, may be empty: the outline shown while the upgrade can be bought (a cue beyond its colour).</summary>
    public SceneObject? AffordableMark { get; set; }

    /// <summary>Set by the HUD's builder, may be empty: the lock shown while a prerequisite of the next rung is unmet.</summary>
    public SceneObject? LockMark { get; set; }

    /// <summary>Set by the HUD's builder, may be empty: the line telling what the next rung gives; empty while nothing is told.</summary>
    public UIText? GainText { get; set; }

    /// <summary>
    /// Tells the button where its upgrade's next rung stands and what it costs: the affordable outline and the lock
    /// mark follow (each on in its own standing only). Telling the same twice switches nothing.
    /// </summary>
    public void ShowStanding(UpgradeStanding standing, long nextPrice)
    {
        _nextPrice = nextPrice;
        if (standing == _standing)
            return;
        _standing = standing;
        AffordableMark?.SetActive(standing == UpgradeStanding.Affordable);
        LockMark?.SetActive(standing == UpgradeStanding.Locked);
    }

    /// <summary>Writes what the next rung gives into the gain line; null or empty clears it. The same text twice writes nothing.</summary>
    public void ShowGain(string? gain)
    {
        gain ??= "";
        if (GainText is null || ReferenceEquals(gain, _gain) || gain == _gain)
            return;
        _gain = gain;
        GainText.Text = gain;
    }

    /// <summary>Paints the layers again from the colours set now (after a change of palette).</summary>
    public void RefreshColors() => UpdateColors();

    /// <summary>Real time since start of the last accepted click; 0 before any.</summary>
    public float LastClickTime => _lastClickTime;

    /// <summary>The base colour in use: the locked one while locked, the middle one otherwise.</summary>
    public Color CurrentColor => _isLocked ? BaseLockedColor : BaseMidColor;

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
        Button?.OnClick.AddListener(_clickHandler);
        _comfort = Engine.FindSystem<MotionComfort>();
        _comfort?.OnChange.AddListener(_comfortChange);
    }

    protected override void OnDisabled()
    {
        Button?.OnClick.RemoveListener(_clickHandler);
        _comfort?.OnChange.RemoveListener(_comfortChange);
        _comfort = null;
        base.OnDisabled();
    }

    /// <summary>The panel's show, then the control takes input when unlocked and interactable.</summary>
    public override void Show(bool isInstant)
    {
        base.Show(isInstant);
        if (Button is not null)
            Button.Interactable = TakesInput;
    }

    /// <summary>The panel's hide, then the control takes no input.</summary>
    public override void Hide(bool isInstant)
    {
        base.Hide(isInstant);
        if (Button is not null)
            Button.Interactable = false;
    }

    /// <summary>Accepts the click unless it comes within the click delay (real time) of the last accepted one.</summary>
    protected virtual void OnClick()
    {
        float now = (float)Time.RealtimeSinceStartup;
        if (now < _lastClickTime + ClickDelay)
            return;
        _lastClickTime = now;
        _onButtonClicked.Invoke();
        if (ClickTweenAnim is not null)
        {
            string id = ClickTweenAnim.Id;
            ClickTweenAnim.Restart(id);
            ClickTweenAnim.Play(id);
        }
    }

    /// <summary>Input by the flags, colours, and the bounce playing or resting at its start pose.</summary>
    protected virtual void UpdateFeatures()
    {
        if (!_isCreated)
            return;
        if (Button is not null)
            Button.Interactable = TakesInput;
        UpdateColors();
        if (BounceTweenAnim is null)
            return;
        string id = BounceTweenAnim.Id;
        // Under reduced motion a bouncy button rests too: its outline already says it can be bought.
        if (_isLocked || !_isBouncy || _comfort is { IsReduced: true })
        {
            BounceTweenAnim.Restart(id);
            BounceTweenAnim.Pause(id);
        }
        else
        {
            BounceTweenAnim.Play(id);
        }
    }

    /// <summary>The overrides as they are, or the base colour with its brightness shifted for the upper and back layers.</summary>
    protected virtual void UpdateColors()
    {
        if (UseColorOverrides)
        {
            Paint(MidPart, MidColorOverride);
            Paint(UpperPart, UpperColorOverride);
            Paint(BackPart, BackColorOverride);
            return;
        }
        var baseColor = CurrentColor;
        var (h, s, v) = ColorUtil.RGBToHSV(baseColor);
        Paint(MidPart, baseColor);
        // Unclamped on purpose: a bright face may go above 1.
        Paint(UpperPart, ColorUtil.HSVToRGB(h, s, v + UpperBright, hdr: true));
        Paint(BackPart, ColorUtil.HSVToRGB(h, s, v + BackBright, hdr: true));
    }

    private bool TakesInput => !_isLocked && IsInteractable;

    private static void Paint(UIImage? layer, Color color)
    {
        if (layer is not null)
            layer.Color = color;
    }
}
