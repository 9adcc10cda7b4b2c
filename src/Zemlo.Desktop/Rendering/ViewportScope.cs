using Raylib_cs;
using ZEMLO.Platform.Cameras;

namespace ZEMLO.Desktop.Rendering;

/// <summary>
/// Narrows the 3D pass to the view's viewport. Call <see cref="Begin"/> right after the window library's 3D mode
/// has set up its full-window projection, and <see cref="End"/> after that mode ended (which draws what is batched):
/// the projection is widened or narrowed to the viewport's shape, so the picture keeps its proportions and matches
/// <see cref="ViewCamera.WorldToScreen"/>.
/// </summary>
public static class ViewportScope
{
    /// <summary>Draws the following 3D calls into the viewport; nothing when the view fills the window.</summary>
    public static void Begin(in ViewCamera view)
    {
        if (view.Viewport == ViewRect.Full)
            return;
        int width = Raylib.GetRenderWidth();
        int height = Raylib.GetRenderHeight();
        if (width <= 0 || height <= 0)
            return;
        var (x, y, w, h) = view.Viewport.InPixels(width, height);
        int left = (int)MathF.Round(x);
        int right = (int)MathF.Round(x + w);
        int top = (int)MathF.Round(y);
        int bottom = (int)MathF.Round(y + h);
        int pixelsWide = Math.Max(1, right - left);
        int pixelsHigh = Math.Max(1, bottom - top);
        // GL counts rows from the bottom of the window.
        Rlgl.Viewport(left, height - bottom, pixelsWide, pixelsHigh);
        float windowAspect = width / (float)height;
        float viewAspect = pixelsWide / (float)pixelsHigh;
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.Scalef(windowAspect / viewAspect, 1f, 1f);
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    /// <summary>Gives the whole window back to the 2D passes (the window library's own framebuffer size: GL's can lag behind a switch to full screen).</summary>
    public static void End(in ViewCamera view)
    {
        if (view.Viewport == ViewRect.Full)
            return;
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

}
