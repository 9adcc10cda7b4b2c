using System.Runtime.InteropServices;
using Raylib_cs;

namespace ZEMLO.Desktop.Input;

/// <summary>
/// Finds functions that Raylib's native library contains but does not export (the window library linked into it),
/// through the library's own symbol table. The load address is checked against two exported functions first, so a
/// table that does not describe the loaded library is never used.
/// </summary>
public static unsafe class RaylibFunctions
{
    private static readonly string[] CheckedExports = ["InitWindow", "GetWindowHandle"];

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint Base;
        public nint SymbolName;
        public nint SymbolAddress;
    }

    /// <summary>
    /// The addresses of the named functions in the loaded Raylib library, in the order asked; null, with the reason,
    /// when the library cannot be found or read, or any name is missing.
    /// </summary>
    public static nint[]? Find(out string reason, params string[] names) =>
        FindSymbols(out reason, names) is { } symbols ? Array.ConvertAll(symbols, s => s.Address) : null;

    /// <summary>
    /// As <see cref="Find"/>, for functions and variables alike, with the bytes each takes according to the table.
    /// </summary>
    public static (nint Address, ulong Size)[]? FindSymbols(out string reason, params string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library))
        {
            reason = "Raylib's native library is not loaded";
            return null;
        }
        if (!TryLocate(library, out string path, out nint loadAddress))
        {
            reason = "the system cannot say where Raylib's library is loaded";
            return null;
        }
        var table = ElfSymbolTable.Read(path);
        if (table.Count == 0)
        {
            reason = $"{path} has no symbol table";
            return null;
        }
        foreach (var export in CheckedExports)
        {
            if (!NativeLibrary.TryGetExport(library, export, out var address)
                || !table.TryGetOffset(export, out ulong offset) || loadAddress + (nint)offset != address)
            {
                reason = $"the symbol table of {path} does not match the loaded library";
                return null;
            }
        }
        var found = new (nint, ulong)[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            if (!table.TryGetOffset(names[i], out ulong offset) || !table.TryGetSize(names[i], out ulong size))
            {
                reason = $"{path} does not contain {names[i]}";
                return null;
            }
            found[i] = (loadAddress + (nint)offset, size);
        }
        reason = "";
        return found;
    }

    // dladdr names the file an address belongs to and where that file is loaded.
    private static bool TryLocate(nint library, out string path, out nint loadAddress)
    {
        path = "";
        loadAddress = 0;
        if (!NativeLibrary.TryGetExport(library, CheckedExports[0], out var exported))
            return false;
        nint dladdr = 0;
        foreach (var libc in new[] { "libc.so.6", "libdl.so.2" })
        {
            if (NativeLibrary.TryLoad(libc, out var handle) && NativeLibrary.TryGetExport(handle, "dladdr", out dladdr))
                break;
        }
        if (dladdr == 0)
            return false;
        DlInfo info;
        if (((delegate* unmanaged[Cdecl]<nint, DlInfo*, int>)dladdr)(exported, &info) == 0 || info.FileName == 0)
            return false;
        path = Marshal.PtrToStringUTF8(info.FileName) ?? "";
        loadAddress = info.Base;
        return path.Length > 0;
    }
}
