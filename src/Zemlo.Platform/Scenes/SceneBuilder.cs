using System.Collections;

namespace ZEMLO.Platform.Scenes;

/// <summary>
/// Builds the content of a named scene. The loader runs it one step per frame in a background load and to the
/// end at once in a single load. Between groups of objects it yields: a float (or double) from 0 to 1 reports how
/// much of the work is done, null just ends the step, and a yielded IEnumerator runs nested (a part of the
/// scene built by another builder). Objects are made with <see cref="SceneBuildContext.CreateObject"/>, under a
/// switched-off root, so that nothing of the scene runs before all of it is there.
/// </summary>
public delegate IEnumerator SceneBuilder(SceneBuildContext context);
