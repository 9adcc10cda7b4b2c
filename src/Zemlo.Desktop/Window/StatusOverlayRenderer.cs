/*
 * Load picks the font once, Draw rebuilds its cached text only when a number changes, and Unload
 * frees the font only if Load loaded it, so all three need the open window.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using ZEMLO.Platform.Core;

namespace ZEMLO.Desktop.Window;

/// <summary>Draws the frame count and frames per second in the top-left corner, in DejaVu Sans when installed.</summary>
public sealed class StatusOverlayRenderer : IFrameRenderer
{
    /// <summary>Where Debian's fonts-dejavu-core puts the font; elsewhere the built-in font is used.</summary>
    public const string FONT_PATH = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    private const int FONT_SIZE = 20;
    private static readonly Color TEXT_COLOUR = new(90, 60, 40, 255);

    private Font _font;
    private bool _ownsFont;
    private long _shownFrame = -1;
    /// <summary>
    /// GetFPS is never negative, so starting at -1 makes the first Draw build the text.
    /// </summary>
    private int _shownFps = -1;
    private string _text = "";

    public void Load()
    {
        if (File.Exists(FONT_PATH))
        {
            // Null and 0 ask raylib for its default 95 printable ASCII characters, which cover the
            // overlay's text.
            _font = Raylib.LoadFontEx(FONT_PATH, FONT_SIZE, null!, 0);
            _ownsFont = Raylib.IsFontValid(_font);
        }
        // Still false when the file is missing or the loaded font is invalid.
        if (!_ownsFont)
            _font = Raylib.GetFontDefault();
    }

    public void Draw(Engine engine)
    {
        long frame = engine.Time.FrameCount;
        int fps = Raylib.GetFPS();
        if (frame != _shownFrame || fps != _shownFps)
        {
            _shownFrame = frame;
            _shownFps = fps;
            _text = string.Create(CultureInfo.InvariantCulture, $"frame {frame}   {fps} fps");
        }
        Raylib.DrawTextEx(_font, _text, new Vector2(12, 10), FONT_SIZE, 1, TEXT_COLOUR);
    }

    public void Unload()
    {
        if (_ownsFont)
            Raylib.UnloadFont(_font);
        _ownsFont = false;
    }
}
