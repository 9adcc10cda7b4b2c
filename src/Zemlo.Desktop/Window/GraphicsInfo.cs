using System.Runtime.InteropServices;

namespace ZEMLO.Desktop.Window;

/// <summary>What the GL driver says about itself, asked once the window's context is current.</summary>
public static class GraphicsInfo
{
    private const uint GL_VENDOR = 0x1F00;
    private const uint GL_RENDERER = 0x1F01;

    private static readonly string[] SoftwareNames = { "llvmpipe", "softpipe", "software", "swrast", "lavapipe" };

    /// <summary>The GL renderer string ("llvmpipe (LLVM 15.0.6, 256 bits)"), or an empty string when it cannot be read.</summary>
    public static string RendererName() => Read(GL_RENDERER);

    public static string VendorName() => Read(GL_VENDOR);

    /// <summary>True when the renderer string names a software rasteriser, which pays dearly for multisampling.</summary>
    public static bool IsSoftware(string renderer)
    {
        foreach (var name in SoftwareNames)
        {
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase))
                return true;
        }
        return false;
    }

    private static string Read(uint name)
    {
        try
        {
            var library = NativeLibrary.Load(OperatingSystem.IsWindows() ? "opengl32.dll"
                : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1");
            var entry = NativeLibrary.GetExport(library, "glGetString");
            return Call(entry, name);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return "";
        }
    }

    private static unsafe string Call(IntPtr entry, uint name)
    {
        var glGetString = (delegate* unmanaged<uint, IntPtr>)entry;
        var text = glGetString(name);
        return text == IntPtr.Zero ? "" : Marshal.PtrToStringUTF8(text) ?? "";
    }
}
