namespace ZEMLO.Desktop.Window;

/// <summary>
/// Draws the engine's state into the window: <see cref="Load"/> once after the window opens, <see cref="Draw"/>
/// each frame between BeginDrawing and EndDrawing (over the cleared background), <see cref="Unload"/> once before
/// it closes. A renderer reads the scene and never changes game state.
/// </summary>
public interface IFrameRenderer
{
    void Load();

    void Draw(Engine engine);

    void Unload();
}
