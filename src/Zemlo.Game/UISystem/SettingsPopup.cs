using System.Globalization;
using ZEMLO.Managers;
using ZEMLO.Platform.Input;
using ZEMLO.Platform.Storage;
using ZEMLO.Platform.UI;

namespace ZEMLO.UISystem;

/// <summary>
/// The settings panel, a popup of the interface: sound, music, volume, full screen and analytics switches over the
/// player's settings, and the progress reset behind a confirmation. Its labels follow the settings' change event
/// (listened to while enabled), so a change made elsewhere (the developer panel) shows here too. Full screen is the
/// window's own state (the application's wish, which the window keeps with its size), so its label follows that
/// state every frame, F11 included. Escape and the close button hide it; hiding drops a pending reset question.
/// The reset question and the analytics switch run through the same flow as in the developer panel.
/// </summary>
public class SettingsPopup : UIPopup
{
    private KeyInput? _keys;
    private int _shownVolume = -1;
    private bool? _shownFullScreen;

    /// <summary>The player's settings the switches change.</summary>
    public PlayerSettingsSSO? Settings { get; init; }

    public UIText? SoundLabel { get; init; }

    public UIText? MusicLabel { get; init; }

    /// <summary>The volume in percent.</summary>
    public UIText? VolumeLabel { get; init; }

    /// <summary>The bar showing the volume.</summary>
    public UISlider? VolumeBar { get; init; }

    public UIText? FullScreenLabel { get; init; }

    public UIText? AnalyticsLabel { get; init; }

    /// <summary>The "reset progress?" question (shown over the panel) and the analytics switch; null offers neither.</summary>
    public ResetAndAnalyticsFlow? ResetAndAnalytics { get; init; }

    /// <summary>The reset question is on screen, waiting for yes or no.</summary>
    public bool IsAskingToReset => ResetAndAnalytics is { IsAsking: true };

    /// <summary>Shown or on its way there.</summary>
    public bool IsOpen => CurrentComponentState is PopupState.Shown or PopupState.InTransitionToShown;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Settings?.OnSettingsChange.AddListener(Refresh);
        Refresh();
    }

    protected override void OnDisabled()
    {
        Settings?.OnSettingsChange.RemoveListener(Refresh);
        base.OnDisabled();
    }

    protected override void OnUpdate()
    {
        ShowFullScreen();
        if (!IsOpen)
            return;
        var keys = _keys ??= Engine.GetSystem<KeyInput>();
        if (keys.WasPressed(Key.Escape))
        {
            if (IsAskingToReset)
                CancelReset();
            else if (IsSavesOpen)
                EscapeSaves();
            else
                Close();
        }
    }

    /// <summary>Shows the panel with its animation; nothing while it is already open.</summary>
    public void Open() => Show(false);

    /// <summary>Hides the panel with its animation and forgets a pending reset question.</summary>
    public void Close()
    {
        CloseSaves();
        CancelReset();
        Hide(false);
    }

    /// <summary>Open when closed, closed when open: the settings button's click.</summary>
    public void OpenOrClose()
    {
        if (IsOpen)
            Close();
        else
            Open();
    }

    public void ToggleSound()
    {
        if (Settings is not null)
            Settings.SoundOn = !Settings.SoundOn;
    }

    public void ToggleMusic()
    {
        if (Settings is not null)
            Settings.MusicOn = !Settings.MusicOn;
    }

    /// <summary>One step louder; nothing at full volume.</summary>
    public void VolumeUp()
    {
        if (Settings is not null)
            Settings.Volume += PlayerSettingsSSO.VOLUME_STEP;
    }

    /// <summary>One step quieter; nothing when silent.</summary>
    public void VolumeDown()
    {
        if (Settings is not null)
            Settings.Volume -= PlayerSettingsSSO.VOLUME_STEP;
    }

    /// <summary>Asks the window for full screen when it is windowed, and for a window when it is full screen.</summary>
    public void ToggleFullScreen()
    {
        Engine.Application.FullScreen = !Engine.Application.FullScreen;
        ShowFullScreen();
    }

    public void ToggleAnalytics() => ResetAndAnalytics?.ToggleAnalytics();

    /// <summary>Asks whether to reset the progress; only while the panel is open.</summary>
    public void RequestReset()
    {
        if (IsOpen)
            ResetAndAnalytics?.Ask();
    }

    /// <summary>
    /// Resets the progress (every restaurant, the balance to its start, the session count) and closes the panel;
    /// only after <see cref="RequestReset"/>. The settings themselves are kept.
    /// </summary>
    public void ConfirmReset()
    {
        if (ResetAndAnalytics?.Confirm() == true)
            Close();
    }

    public void CancelReset() => ResetAndAnalytics?.Cancel();

    /// <summary>The saves page over the panel: folder, export, import and the backups.</summary>
    public CanvasGroup? SavesPage { get; init; }

    /// <summary>The line under the save rows: what the last action did.</summary>
    public UIText? SavesStatus { get; init; }

    /// <summary>One label per backup row, newest backup first.</summary>
    public IReadOnlyList<UIText> BackupLabels { get; init; } = [];

    /// <summary>The backup rows, as <see cref="BackupLabels"/>; a row with no backup to show is switched off.</summary>
    public IReadOnlyList<SceneObject> BackupRows { get; init; } = [];

    /// <summary>The line shown in the place of the rows while there is no backup.</summary>
    public UIText? NoBackupsLabel { get; init; }

    /// <summary>The "load this save?" question over the saves page.</summary>
    public CanvasGroup? ReplaceQuestion { get; init; }

    /// <summary>The question's line naming the save that would be loaded.</summary>
    public UIText? ReplaceDetail { get; init; }

    /// <summary>The saves page is on screen.</summary>
    public bool IsSavesOpen { get; private set; }

    /// <summary>The question to load another save is on screen, waiting for yes or no.</summary>
    public bool IsAskingToReplace => _replacement is not null;

    private SaveKeeping? _keeping;
    private SaveArchive? _replacement;

    private SaveKeeping? Keeping => _keeping ??= Engine.FindSystem<SaveKeeping>();

    /// <summary>Shows the saves page with the backups as they are now; only while the panel is open.</summary>
    public void OpenSaves()
    {
        if (!IsOpen || IsSavesOpen)
            return;
        IsSavesOpen = true;
        PanelGroup.SetShown(SavesPage, true);
        SetText(SavesStatus, Keeping is null ? "Saves are not kept in a folder in this run." : "");
        if (Keeping is { } keeping)
        {
            keeping.OnSnapshotsChanged.AddListener(ShowBackups);
            keeping.Refresh();
        }
        ShowBackups();
    }

    /// <summary>Back to the settings from the saves page, dropping a pending question; nothing when it is not open.</summary>
    public void CloseSaves()
    {
        if (!IsSavesOpen)
            return;
        CancelReplace();
        IsSavesOpen = false;
        Keeping?.OnSnapshotsChanged.RemoveListener(ShowBackups);
        PanelGroup.SetShown(SavesPage, false);
    }

    /// <summary>Opens the save folder in the system's file manager.</summary>
    public void OpenSaveFolder()
    {
        if (Keeping is { } keeping)
            SetText(SavesStatus, keeping.OpenFolder() ?? "Opened " + keeping.Folder);
    }

    /// <summary>Writes the whole save into one file in the save folder's exports folder and says where.</summary>
    public void ExportSave()
    {
        if (Keeping is { } keeping)
            SetText(SavesStatus, keeping.Export());
    }

    /// <summary>Checks the newest export in the exports folder and asks whether to load it; a refused file is said why.</summary>
    public void RequestImport()
    {
        if (Keeping is not { } keeping || IsAskingToReplace)
            return;
        var archive = keeping.FindImport(out string line);
        if (archive is null)
        {
            SetText(SavesStatus, line);
            return;
        }
        AskToReplace(archive, $"{line}: {keeping.Describe(archive)}");
    }

    /// <summary>Asks whether to load the backup of row index (0 the newest); nothing for a row with no backup.</summary>
    public void RequestRestore(int index)
    {
        if (Keeping is not { } keeping || IsAskingToReplace || index < 0 || index >= keeping.List.Count || index >= BackupLabels.Count)
            return;
        var snapshot = keeping.List[index];
        var archive = keeping.ArchiveOf(snapshot, out string line);
        if (archive is null)
        {
            SetText(SavesStatus, line);
            return;
        }
        AskToReplace(archive, $"Backup of {BackupTime(snapshot)}: {snapshot.Label}");
    }

    /// <summary>Loads the save asked about: the game keeps the current save as a backup, quits and starts again over the new one.</summary>
    public void ConfirmReplace()
    {
        if (_replacement is not { } archive || Keeping is not { } keeping)
            return;
        CancelReplace();
        if (keeping.Replace(archive) is { } failure)
            SetText(SavesStatus, failure);
        else
            SetText(SavesStatus, "Loading the save...");
    }

    public void CancelReplace()
    {
        _replacement = null;
        PanelGroup.SetShown(ReplaceQuestion, false);
    }

    private void EscapeSaves()
    {
        if (IsAskingToReplace)
            CancelReplace();
        else
            CloseSaves();
    }

    private void AskToReplace(SaveArchive archive, string detail)
    {
        _replacement = archive;
        SetText(ReplaceDetail, detail);
        PanelGroup.SetShown(ReplaceQuestion, true);
    }

    private void ShowBackups()
    {
        var list = Keeping?.List ?? [];
        for (int i = 0; i < BackupLabels.Count; i++)
            SetText(BackupLabels[i], i < list.Count ? $"{BackupTime(list[i])}  {list[i].Label}" : "");
        for (int i = 0; i < BackupRows.Count; i++)
            BackupRows[i].SetActive(i < list.Count);
        SetText(NoBackupsLabel, list.Count == 0 ? "No backups yet: one every 10 minutes of play" : "");
    }

    private string BackupTime(SaveSnapshot snapshot)
    {
        var local = snapshot.Utc.ToLocalTime();
        var today = Engine.Clock.UtcNow.ToLocalTime().Date;
        string day = local.Date == today ? "Today" : local.Date == today.AddDays(-1) ? "Yesterday" : local.ToString("MMM d", CultureInfo.InvariantCulture);
        return day + " " + local.ToString("HH:mm", CultureInfo.InvariantCulture);
    }

    private void Refresh()
    {
        if (Settings is null)
            return;
        SetText(SoundLabel, Settings.SoundOn ? "Sound: on" : "Sound: off");
        SetText(MusicLabel, Settings.MusicOn ? "Music: on" : "Music: off");
        if (ResetAndAnalytics is not null)
            SetText(AnalyticsLabel, ResetAndAnalytics.AnalyticsText);
        float volume = Settings.Volume;
        if (VolumeBar is not null)
            VolumeBar.Value = volume;
        int percent = (int)MathF.Round(volume * 100f);
        if (percent != _shownVolume)
        {
            _shownVolume = percent;
            SetText(VolumeLabel, percent.ToString(CultureInfo.InvariantCulture) + "%");
        }
    }

    private void ShowFullScreen()
    {
        bool fullScreen = Engine.Application.FullScreen;
        if (_shownFullScreen == fullScreen)
            return;
        _shownFullScreen = fullScreen;
        SetText(FullScreenLabel, fullScreen ? "Full screen: on" : "Full screen: off");
    }

    private static void SetText(UIText? label, string text)
    {
        if (label is not null)
            label.Text = text;
    }
}
