using ZEMLO.Platform.Tweens;

namespace ZEMLO.PopupSystem;

/// <summary>
/// A popup's tween group over tweens of the tween manager that share an id. The tweens are kept past their
/// completion so the group can be replayed for ever; they start paused at their start.
/// </summary>
public sealed class PopupTweenGroup : IPopupTweenGroup
{
    private readonly Tween[] _tweens;

    /// <param name="id">The id shared by the tweens.</param>
    /// <param name="tweens">Tweens of the group in order; each is made to survive completion and paused.</param>
    public PopupTweenGroup(string id, params Tween[] tweens)
    {
        Id = id ?? "";
        _tweens = tweens ?? Array.Empty<Tween>();
        for (int i = 0; i < _tweens.Length; i++)
            _tweens[i].SurviveCompletion().Pause();
    }

    public string Id { get; }

    public int TweenCount => _tweens.Length;

    /// <summary>The tween at index, for the scene's own use.</summary>
    public Tween this[int index] => _tweens[index];

    public float FullDuration(int index) => _tweens[index].Delay + _tweens[index].Duration();

    public void SetReports(int index, Action? onComplete, Action? onRewind) =>
        _tweens[index].OnComplete(onComplete).OnRewind(onRewind);

    public bool IsAtEnd(int index) => _tweens[index].IsComplete && !_tweens[index].IsPlaying;

    public bool IsAtStart(int index) =>
        !_tweens[index].IsPlaying && _tweens[index].Elapsed() <= 0 && !_tweens[index].IsComplete;

    public void PlayForward(string id) => ForEach(id, static tween => tween.PlayForward());

    public void PlayBackward(string id) => ForEach(id, static tween => tween.PlayBackwards());

    public void Complete(string id) => ForEach(id, static tween => tween.Complete());

    public void Rewind(string id) => ForEach(id, static tween => tween.Rewind());

    // Static lambdas are cached once, so a show or hide allocates nothing.
    private void ForEach(string id, Action<Tween> step)
    {
        if (id != Id)
            return;
        for (int i = 0; i < _tweens.Length; i++)
            step(_tweens[i]);
    }
}
