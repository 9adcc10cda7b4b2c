using Raylib_cs;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.UI;

namespace ZEMLO.Desktop.Rendering;

/// <summary>
/// The fonts text is drawn with, and their metrics for the shared text layout. The system TTF (regular and bold) is
/// rasterised at a few sizes and every text picks the nearest larger one, so letters stay crisp from a small window
/// to full screen. All of them share one texture that also holds a white block for shapes, so a whole UI of
/// shapes and text is drawn without switching textures. Without a TTF the built-in font is used.
/// </summary>
public sealed unsafe class FontSet : IFontMetrics, IDisposable
{
    /// <summary>Rasterised sizes in pixels.</summary>
    public static readonly int[] SIZES = { 20, 40, 80 };

    private const float LINE_HEIGHT = 1.2f;
    private const int WHITE_SIZE = 8;
    private static readonly int[] Codepoints = BuildCodepoints();

    private Font[] _regular = Array.Empty<Font>();
    private Font[] _bold = Array.Empty<Font>();
    private float[][] _regularAdvances = Array.Empty<float[]>();
    private float[][] _boldAdvances = Array.Empty<float[]>();
    private Texture2D _atlas;
    private bool _ownsFonts;
    private bool _loaded;

    /// <summary>The regular face's file, or null when the built-in font is used.</summary>
    public string? RegularPath { get; private set; }

    public string? BoldPath { get; private set; }

    /// <summary>Loads the system font (or the built-in one) and points shape drawing at the shared texture; needs an open window.</summary>
    public void Load(Log log, IReadOnlyList<string>? folders = null)
    {
        if (_loaded)
            return;
        _loaded = true;
        var (regular, bold) = FontFinder.Find(folders ?? FontFinder.DefaultFolders());
        if (regular is not null && TryLoad(regular, bold ?? regular))
        {
            RegularPath = regular;
            BoldPath = bold ?? regular;
            log.Info($"Text drawn with {Path.GetFileName(regular)} and {Path.GetFileName(BoldPath)}");
            return;
        }
        log.Warning("No TTF font found (looked for DejaVu Sans); text is drawn with the built-in font.");
        var builtIn = Raylib.GetFontDefault();
        _regular = new[] { builtIn };
        _bold = _regular;
        _regularAdvances = new[] { Advances(builtIn) };
        _boldAdvances = _regularAdvances;
    }

    /// <summary>The font to draw a text of that pixel size with.</summary>
    public Font Pick(float size, bool bold, out float[] advances)
    {
        var fonts = bold ? _bold : _regular;
        var table = bold ? _boldAdvances : _regularAdvances;
        for (int i = 0; i < fonts.Length; i++)
        {
            if (fonts[i].BaseSize >= size * 0.9f || i == fonts.Length - 1)
            {
                advances = table[i];
                return fonts[i];
            }
        }
        advances = Array.Empty<float>();
        return Raylib.GetFontDefault();
    }

    public float GetAdvance(char character, float fontSize, bool bold)
    {
        if (!_loaded || _regular.Length == 0)
            return fontSize * 0.55f;
        var font = Pick(fontSize, bold, out var advances);
        if (character < advances.Length)
            return advances[character] * fontSize;
        int index = Raylib.GetGlyphIndex(font, character);
        return GlyphAdvance(font, index) * fontSize / font.BaseSize;
    }

    public float GetLineHeight(float fontSize) => fontSize * LINE_HEIGHT;

    /// <summary>Draws one character with the top of its line box at position (as the text layout places glyphs).</summary>
    public void DrawGlyph(char character, Vector2 position, float fontSize, bool bold, Raylib_cs.Color color)
    {
        if (character == ' ' || fontSize < 1f || _regular.Length == 0)
            return;
        var font = Pick(fontSize, bold, out _);
        var top = position + new Vector2(0, (LINE_HEIGHT - 1f) * 0.5f * fontSize);
        Raylib.DrawTextCodepoint(font, character, top, fontSize, color);
    }

    public void Dispose()
    {
        if (_ownsFonts)
        {
            // The faces share one texture: free it once, and each face's glyph data on its own.
            foreach (var font in _regular.Concat(_bold).Distinct())
            {
                var copy = font;
                copy.Texture = default;
                Raylib.UnloadFont(copy);
            }
            Raylib.UnloadTexture(_atlas);
            Raylib.SetShapesTexture(default, default);
        }
        _ownsFonts = false;
        _regular = Array.Empty<Font>();
        _bold = Array.Empty<Font>();
        _loaded = false;
    }

    private bool TryLoad(string regularPath, string boldPath)
    {
        var regular = new Font[SIZES.Length];
        var bold = new Font[SIZES.Length];
        for (int i = 0; i < SIZES.Length; i++)
        {
            regular[i] = Raylib.LoadFontEx(regularPath, SIZES[i], Codepoints, Codepoints.Length);
            bold[i] = boldPath == regularPath ? regular[i] : Raylib.LoadFontEx(boldPath, SIZES[i], Codepoints, Codepoints.Length);
        }
        var all = regular.Concat(bold).Distinct().ToArray();
        if (all.Any(f => !Raylib.IsFontValid(f) || f.Texture.Id == Raylib.GetFontDefault().Texture.Id))
        {
            foreach (var f in all.Where(f => Raylib.IsFontValid(f) && f.Texture.Id != Raylib.GetFontDefault().Texture.Id))
                Raylib.UnloadFont(f);
            return false;
        }
        _atlas = CombineTextures(all, out var white);
        for (int i = 0; i < SIZES.Length; i++)
        {
            regular[i] = Retextured(regular[i], all);
            bold[i] = Retextured(bold[i], all);
        }
        Raylib.SetTextureFilter(_atlas, TextureFilter.Bilinear);
        Raylib.SetShapesTexture(_atlas, white);
        _regular = regular;
        _bold = bold;
        _regularAdvances = regular.Select(Advances).ToArray();
        _boldAdvances = bold.Select(Advances).ToArray();
        _ownsFonts = true;
        return true;
    }

    private Font Retextured(Font font, Font[] all)
    {
        // Every face was moved into the shared texture; its own texture is gone.
        font.Texture = _atlas;
        return font;
    }

    // Stacks every face's atlas in one image, shifts their glyph rectangles to match, adds a white block at the bottom.
    private static Texture2D CombineTextures(Font[] fonts, out Rectangle white)
    {
        var images = new Image[fonts.Length];
        int width = WHITE_SIZE, height = 0;
        for (int i = 0; i < fonts.Length; i++)
        {
            images[i] = Raylib.LoadImageFromTexture(fonts[i].Texture);
            Raylib.ImageFormat(ref images[i], PixelFormat.UncompressedR8G8B8A8);
            width = Math.Max(width, images[i].Width);
            height += images[i].Height + 2;
        }
        var combined = Raylib.GenImageColor(width, height + WHITE_SIZE, new Raylib_cs.Color(255, 255, 255, 0));
        int y = 0;
        for (int i = 0; i < fonts.Length; i++)
        {
            var image = images[i];
            Raylib.ImageDraw(ref combined, image, new Rectangle(0, 0, image.Width, image.Height),
                new Rectangle(0, y, image.Width, image.Height), Raylib_cs.Color.White);
            var font = fonts[i];
            for (int g = 0; g < font.GlyphCount; g++)
                font.Recs[g].Y += y;
            Raylib.UnloadTexture(font.Texture);
            Raylib.UnloadImage(image);
            y += image.Height + 2;
        }
        Raylib.ImageDrawRectangle(ref combined, 0, y, WHITE_SIZE, WHITE_SIZE, Raylib_cs.Color.White);
        var texture = Raylib.LoadTextureFromImage(combined);
        Raylib.UnloadImage(combined);
        // Sample the middle of the block so filtering never reaches a glyph's edge.
        white = new Rectangle(2, y + 2, WHITE_SIZE - 4, WHITE_SIZE - 4);
        return texture;
    }

    private static float[] Advances(Font font)
    {
        var table = new float[256];
        for (int c = 0; c < table.Length; c++)
            table[c] = GlyphAdvance(font, Raylib.GetGlyphIndex(font, c)) / font.BaseSize;
        return table;
    }

    private static float GlyphAdvance(Font font, int index)
    {
        if (index < 0 || index >= font.GlyphCount)
            return font.BaseSize * 0.5f;
        int advance = font.Glyphs[index].AdvanceX;
        return advance != 0 ? advance : font.Recs[index].Width;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
            list.Add(c);
        list.AddRange(new[] { 0xA0, 0xB0, 0xB7, 0xD7, 0x2013, 0x2014, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2713 });
        return list.ToArray();
    }
}
