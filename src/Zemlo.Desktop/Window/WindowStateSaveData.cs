namespace ZEMLO.Desktop.Window;

/// <summary>The window as the player left it: its size out of full screen and whether it was full screen. Kept apart from progress.</summary>
public sealed class WindowStateSaveData
{
    public int Width = WindowRunner.WIDTH;
    public int Height = WindowRunner.HEIGHT;
    public bool FullScreen;
}
