using System.Collections;

namespace ZEMLO.Platform.Scenes;

/// <summary>
/// A scene being built in the background, one step of its builder per frame. <see cref="AsyncSceneOperation.Progress"/>
/// follows what the builder reports, never falls, and stays below 1 (at most <see cref="MAX_PROGRESS_WHILE_BUILDING"/>)
/// until the last step has run and the scene is live; a step that reports nothing leaves it where it was.
/// </summary>
public sealed class AsyncSceneLoad : AsyncSceneOperation
{
    /// <summary>The most a running load reports, so that 1 always means done.</summary>
    public const float MAX_PROGRESS_WHILE_BUILDING = 0.99f;

    private readonly Stack<IEnumerator> _steps = new();

    internal AsyncSceneLoad(SceneBuildContext context, IEnumerator builder, bool additive) : base(context.Scene)
    {
        Context = context;
        Additive = additive;
        _steps.Push(builder);
    }

    /// <summary>False when the other open scenes are unloaded as this one comes live.</summary>
    public bool Additive { get; }

    internal SceneBuildContext Context { get; }

    /// <summary>Runs the builder up to its next yield; true when it has run to its end.</summary>
    internal bool Step()
    {
        while (_steps.Count > 0)
        {
            var top = _steps.Peek();
            if (!top.MoveNext())
            {
                _steps.Pop();
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    _steps.Push(nested);
                    continue;
                case float f:
                    Report(f);
                    break;
                case double d:
                    Report((float)d);
                    break;
            }
            return false;
        }
        return true;
    }

    private void Report(float reported)
    {
        if (float.IsNaN(reported))
            return;
        float capped = Math.Min(reported, MAX_PROGRESS_WHILE_BUILDING);
        if (capped > Progress)
            Progress = capped;
    }
}
