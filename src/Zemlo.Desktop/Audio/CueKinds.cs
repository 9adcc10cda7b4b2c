using ZEMLO.Content.Scenes.Sound;

namespace ZEMLO.Desktop.Audio;

/// <summary>Which sound answers which of the game's cues; a cue not listed here plays nothing.</summary>
public static class CueKinds
{
    private static readonly Dictionary<string, SoundKind> Kinds = new(StringComparer.Ordinal)
    {
        [GameSoundCues.TAP] = SoundKind.Tap,
        [GameSoundCues.PLATE] = SoundKind.Plate,
        [GameSoundCues.PAID] = SoundKind.Paid,
        [GameSoundCues.TIP] = SoundKind.Tip,
        [GameSoundCues.UPGRADE] = SoundKind.Upgrade,
        [GameSoundCues.RESTAURANT] = SoundKind.Restaurant,
        [GameSoundCues.BIG_CLIENT] = SoundKind.BigClient,
        [GameSoundCues.LOCKED] = SoundKind.Locked,
        [GameSoundCues.ACHIEVEMENT] = SoundKind.Achievement,
    };

    /// <summary>The sound of a cue; false for a name the game does not use.</summary>
    public static bool TryGet(string cue, out SoundKind kind) => Kinds.TryGetValue(cue, out kind);
}
