using ZEMLO.Common;
using ZEMLO.Platform.Animation;

namespace ZEMLO.Desktop.Rendering;

/// <summary>
/// Reads an emoji bubble from its animator: a bubble is an object whose animator knows the trigger "ShowEmoji". It is
/// shown while the current state's name starts with "Show" (popping up over its first 0.25 s), shrinks away during a
/// state whose name starts with "Hide", and is hidden in any other state. Its face frowns when the switched-on emoji
/// under it is named sad, angry, frown or unhappy, and smiles otherwise.
/// </summary>
public static class EmojiBubble
{
    private const float POP_SECONDS = 0.25f;
    private const float SHRINK_SECONDS = 0.2f;
    private static readonly int ShowId = Animator.StringToHash(AnimatorNames.SHOW_EMOJI);
    private static readonly string[] SadWords = { "sad", "angry", "frown", "unhappy" };

    public static bool IsBubble(Animator animator) => animator.Controller?.IndexOfParameter(ShowId) >= 0;

    /// <summary>The bubble's scale now: 0 hidden, 1 fully shown, a little above 1 while it pops.</summary>
    public static float Scale(Animator animator)
    {
        var info = animator.GetCurrentState(0);
        var state = info.State;
        if (state is null)
            return 0;
        float seconds = info.NormalizedTime * MathF.Max(info.Length, 1e-3f);
        if (state.Name.StartsWith("Show", StringComparison.OrdinalIgnoreCase))
            return BackOut(Math.Clamp(seconds / POP_SECONDS, 0f, 1f));
        if (state.Name.StartsWith("Hide", StringComparison.OrdinalIgnoreCase))
            return 1f - Math.Clamp(seconds / SHRINK_SECONDS, 0f, 1f);
        return 0;
    }

    /// <summary>True when a switched-on emoji under the bubble has a sad name.</summary>
    public static bool IsSad(SceneObject bubble)
    {
        var transform = bubble.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).SceneObject;
            if (!child.ActiveSelf)
                continue;
            foreach (var word in SadWords)
            {
                if (child.Name.Contains(word, StringComparison.OrdinalIgnoreCase))
                    return true;
            }
        }
        return false;
    }

    private static float BackOut(float t)
    {
        const float s = 1.70158f;
        float u = t - 1f;
        return 1f + u * u * ((s + 1f) * u + s);
    }
}
