using ZEMLO.Platform.Events;
using ZEMLO.Platform.UI;
using ZEMLO.UISystem;

namespace ZEMLO.Achievements;

/// <summary>
/// The short notice of an achievement earned: it shows the achievement's title for <see cref="SHOWN_SECONDS"/> of real
/// time, then hides; achievements earned together follow one another. Listens to the tracker while enabled.
/// </summary>
public sealed class AchievementNotice : Component
{
    /// <summary>Real seconds each notice stays on screen.</summary>
    public const float SHOWN_SECONDS = 3f;

    private readonly Queue<AchievementDefinition> _waiting = new();
    private Action<AchievementDefinition>? _onEarned;
    private float _shownFor;
    private bool _showing;

    public required AchievementTracker Tracker { get; init; }

    public required CanvasGroup Group { get; init; }

    /// <summary>Where the achievement's title is written.</summary>
    public required UIText Title { get; init; }

    /// <summary>The achievement on screen; null while none is.</summary>
    public AchievementDefinition? Shown { get; private set; }

    protected override void OnCreated() => PanelGroup.SetShown(Group, false);

    protected override void OnEnabled() => Tracker.OnEarned.AddListener(_onEarned ??= _waiting.Enqueue);

    protected override void OnDisabled()
    {
        if (_onEarned is not null)
            Tracker.OnEarned.RemoveListener(_onEarned);
    }

    protected override void OnUpdate()
    {
        if (_showing)
        {
            _shownFor += Time.UnscaledDeltaTime;
            if (_shownFor < SHOWN_SECONDS)
                return;
            _showing = false;
            Shown = null;
            PanelGroup.SetShown(Group, false);
        }
        if (_waiting.Count == 0)
            return;
        Shown = _waiting.Dequeue();
        Title.Text = Shown.Title;
        _shownFor = 0;
        _showing = true;
        PanelGroup.SetShown(Group, true);
        // Seen, not touched: the notice never stands between a tap and the restaurant.
        Group.BlocksRaycasts = false;
        Group.Interactable = false;
    }
}
