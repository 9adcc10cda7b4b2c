using ZEMLO.Platform.Animation;

namespace ZEMLO.Other;

/// <summary>
/// The mood bubble over a client: shows one happy or one sad emoji drawn at random, or hides them all. Every
/// call first switches every emoji off, so at most one is ever on; the bubble's animator hears "ShowEmoji" or
/// "HideEmoji".
/// </summary>
public class EmojiController : Component
{
    private static readonly int ShowEmojiId = Animator.StringToHash(AnimatorNames.SHOW_EMOJI);
    private static readonly int HideEmojiId = Animator.StringToHash(AnimatorNames.HIDE_EMOJI);

    protected readonly List<SceneObject> _happyEmojis = new();
    protected readonly List<SceneObject> _sadEmojis = new();

    /// <summary>The animator of the bubble. Set by the map builder.</summary>
    public Animator? Animator { get; set; }

    /// <summary>The happy emoji objects. Set by the map builder.</summary>
    public List<SceneObject> HappyEmojis => _happyEmojis;

    /// <summary>The sad emoji objects. Set by the map builder.</summary>
    public List<SceneObject> SadEmojis => _sadEmojis;

    /// <summary>A new list of the happy emoji objects followed by the sad ones.</summary>
    protected List<SceneObject> _allEmoji
    {
        get
        {
            var all = new List<SceneObject>(_happyEmojis.Count + _sadEmojis.Count);
            all.AddRange(_happyEmojis);
            all.AddRange(_sadEmojis);
            return all;
        }
    }

    /// <summary>Switches every emoji off and one random sad one on; with no sad emoji it logs an error and shows nothing.</summary>
    public virtual void ShowSadEmoji() => ShowOneOf(_sadEmojis, nameof(SadEmojis));

    /// <summary>Switches every emoji off and one random happy one on; with no happy emoji it logs an error and shows nothing.</summary>
    public virtual void ShowHappyEmoji() => ShowOneOf(_happyEmojis, nameof(HappyEmojis));

    /// <summary>Switches every emoji off and tells the bubble to hide; harmless when nothing is shown.</summary>
    public virtual void HideEmoji()
    {
        DeactivateAll();
        Animator?.SetTrigger(HideEmojiId);
    }

    protected virtual void ShowOneOf(List<SceneObject> emojis, string listName)
    {
        DeactivateAll();
        if (emojis.Count == 0)
        {
            Log.Error($"Emoji bubble '{Name}' has no object in {listName}; nothing is shown.");
            return;
        }
        HelperMethods.PickRandom(emojis).SetActive(true);
        Animator?.SetTrigger(ShowEmojiId);
    }

    // Walks both lists instead of building the combined list: hiding runs at every catch.
    private void DeactivateAll()
    {
        for (int i = 0; i < _happyEmojis.Count; i++)
            _happyEmojis[i].SetActive(false);
        for (int i = 0; i < _sadEmojis.Count; i++)
            _sadEmojis[i].SetActive(false);
    }
}
