using ZEMLO.Platform.Storage;

namespace ZEMLO.UISystem;

/// <summary>
/// Tells the player while progress is not being saved (a full disk, a save folder gone read-only): switches its
/// notice object on while any record failed its last write and off once every one is written again. Checked every
/// frame, which costs one comparison; the notice must not be this component's own object.
/// </summary>
public sealed class SaveNotice : Component
{
    private bool _shown;

    /// <summary>The save state to follow; none keeps the notice hidden.</summary>
    public SaveHealth? Health { get; set; }

    /// <summary>The object shown while saving fails.</summary>
    public SceneObject? Notice { get; set; }

    protected override void OnEnabled() => Apply(force: true);

    protected override void OnUpdate() => Apply(force: false);

    private void Apply(bool force)
    {
        bool failing = Health is { IsFailing: true };
        if (Notice is null || (failing == _shown && !force))
            return;
        _shown = failing;
        Notice.SetActive(failing);
    }
}
