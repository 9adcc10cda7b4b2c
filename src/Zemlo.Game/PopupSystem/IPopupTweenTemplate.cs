namespace ZEMLO.PopupSystem;

/// <summary>A reusable tween group that each popup copies for itself and aims at its own object.</summary>
public interface IPopupTweenTemplate
{
    /// <summary>
    /// Builds a copy of the group as a child of owner, targeting owner's object and transform, with its tweens
    /// created afresh and not playing.
    /// </summary>
    IPopupTweenGroup CreateFor(SceneObject owner);
}
