using System.Runtime.InteropServices;

namespace ZEMLO.Platform.Storage;

/// <summary>
/// Makes the renames done in a folder durable. On Linux and macOS a rename changes the folder's own entries, which
/// reach the disk when the folder is flushed, not when the renamed file is: after a power cut an unflushed folder
/// can show the file as it was before the rename, so a save that said it was done is gone. Windows journals a
/// rename with the file system itself, so there is nothing to do there.
/// </summary>
internal static class FolderFlush
{
    private const int O_RDONLY = 0;
    private const int EINVAL = 22;

    /// <summary>
    /// Flushes the folder's entries to disk. A folder that cannot be opened for reading (no read permission) or a
    /// file system that does not flush folders is left as it is: the rename itself has happened. A flush the disk
    /// refuses (an I/O error) raises an <see cref="IOException"/>, since the save is then not known to be kept.
    /// </summary>
    public static void Flush(string folder)
    {
        if (OperatingSystem.IsWindows())
            return;
        int handle = open(folder, O_RDONLY);
        if (handle < 0)
            return;
        try
        {
            if (fsync(handle) == 0)
                return;
            int error = Marshal.GetLastPInvokeError();
            if (error != EINVAL && !IsUnsupported(error))
                throw new IOException($"the folder's entries could not be flushed to disk (error {error})");
        }
        finally
        {
            close(handle);
        }
    }

    // "Not supported" has its own number on each system: 95 on Linux, 45 and 102 on macOS.
    private static bool IsUnsupported(int error) =>
        OperatingSystem.IsLinux() ? error == 95 : error is 45 or 102;

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int handle);

    [DllImport("libc")]
    private static extern int close(int handle);
}
