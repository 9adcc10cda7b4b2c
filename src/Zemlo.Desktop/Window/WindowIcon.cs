using Raylib_cs;

namespace ZEMLO.Desktop.Window;

/// <summary>Hands the window manager the game's icon, carried inside the program; a window without it still plays.</summary>
public static class WindowIcon
{
    /// <summary>The resource holding the icon's PNG (packaging/make-icons draws it).</summary>
    public const string RESOURCE_NAME = "zemlo-window-icon.png";

    /// <summary>The icon's PNG bytes, or null when the program was built without it.</summary>
    public static byte[]? Png()
    {
        using var stream = typeof(WindowIcon).Assembly.GetManifestResourceStream(RESOURCE_NAME);
        if (stream is null)
            return null;
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>Sets the open window's icon; call once after the window opens.</summary>
    public static void Apply()
    {
        if (Png() is not { } png)
            return;
        var image = Raylib.LoadImageFromMemory(".png", png);
        if (!Raylib.IsImageValid(image))
            return;
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
