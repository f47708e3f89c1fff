using System.Runtime.InteropServices;

namespace PrismRoll.Engine;

/// <summary>
/// Flushes a folder's entries to disk, so a rename survives a power cut. Uses libc's
/// open/fsync/close where they exist; elsewhere it does nothing.
/// </summary>
internal static unsafe class DirectorySync
{
    private static readonly delegate* unmanaged<byte*, int, int> Open;
    private static readonly delegate* unmanaged<int, int> Fsync;
    private static readonly delegate* unmanaged<int, int> Close;

    static DirectorySync()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD()) return;
        string[] names = OperatingSystem.IsMacOS() ? new[] { "libc.dylib", "libSystem.dylib" } : new[] { "libc.so.6", "libc" };
        foreach (string name in names)
        {
            if (!NativeLibrary.TryLoad(name, out IntPtr lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "open", out IntPtr open)
                && NativeLibrary.TryGetExport(lib, "fsync", out IntPtr fsync)
                && NativeLibrary.TryGetExport(lib, "close", out IntPtr close))
            {
                Open = (delegate* unmanaged<byte*, int, int>)open;
                Fsync = (delegate* unmanaged<int, int>)fsync;
                Close = (delegate* unmanaged<int, int>)close;
                return;
            }
        }
    }

    /// <summary>True when folder flushes actually reach the disk on this system.</summary>
    public static bool Supported => Open != null;

    /// <summary>Flushes the folder; silently does nothing where that is not possible.</summary>
    public static void Sync(string folder)
    {
        if (Open == null) return;
        IntPtr path = Marshal.StringToCoTaskMemUTF8(folder);
        try
        {
            int fd = Open((byte*)path, 0); // read-only: enough to fsync a folder
            if (fd < 0) return;
            Fsync(fd);
            Close(fd);
        }
        finally
        {
            Marshal.FreeCoTaskMem(path);
        }
    }
}
