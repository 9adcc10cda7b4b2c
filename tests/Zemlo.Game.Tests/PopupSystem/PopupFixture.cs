/*
 * Sets up one popup for a test, with a tween group the test controls, and writes the popup's
 * events down as text in the order they arrive. The constructor makes the log, engine, scene and
 * tween group first and adds the popup to its object last, so the popup already has its group and
 * its listeners when it is created. Tests then drive Popup and Engine and read Journal.
 */
using ZEMLO.PopupSystem;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Logging;

namespace ZEMLO.Game.Tests.PopupSystem;

/// <summary>A popup on its own object, its tween group on another, and a journal of its events.</summary>
internal sealed class PopupFixture<TPopup> where TPopup : PopupBase
{
    public PopupFixture(TPopup popup, bool reportsWhenAlreadyThere = true, params float[] durations)
        : this(popup, null, reportsWhenAlreadyThere, durations)
    {
    }

    /// <param name="prepare">Runs on the engine before the popup is created (to place what its creation touches).</param>
    public PopupFixture(TPopup popup, Action<Engine>? prepare, bool reportsWhenAlreadyThere, params float[] durations)
    {
        Sink = new MemoryLogSink();
        Engine = new Engine(new Log(Sink));
        Engine.CreateScene("Main");
        // Without durations the group gets a single tween of 0.5 s. It sits on its own object, so
        // switching the panel off leaves the object that runs the tweens on.
        Group = Engine.CreateObject("Tweens").AddComponent(
            new ScriptedTweenGroup("toggle", durations.Length == 0 ? new[] { 0.5f } : durations)
            {
                ReportsWhenAlreadyThere = reportsWhenAlreadyThere,
            });
        Object = Engine.CreateObject("Panel");
        prepare?.Invoke(Engine);
        popup.ToggleTweenAnim = Group;
        // OnOff is read when the event fires, so the entry holds the object's state at that
        // moment.
        popup.OnShowStart.AddListener(() => Journal.Add("show start, object " + OnOff));
        popup.OnShowComplete.AddListener(() => Journal.Add("show complete"));
        popup.OnHideStart.AddListener(() => Journal.Add("hide start"));
        popup.OnHideComplete.AddListener(() => Journal.Add("hide complete, object " + OnOff));
        Popup = Object.AddComponent(popup);
    }

    public MemoryLogSink Sink { get; }
    public Engine Engine { get; }
    public ScriptedTweenGroup Group { get; }
    public SceneObject Object { get; }
    public TPopup Popup { get; }
    public List<string> Journal { get; } = new();

    private string OnOff => Object.ActiveSelf ? "on" : "off";
}
