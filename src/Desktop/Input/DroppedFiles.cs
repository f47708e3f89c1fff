using System.Runtime.InteropServices;
using Raylib_cs;

namespace PrismRoll.Desktop;

/// <summary>Song files dropped on the window, handed to the import queue (each is data: only ever opened and read).</summary>
public static class DroppedFiles
{
    /// <summary>The paths dropped since the last frame (none most frames, and then nothing is made).</summary>
    public static unsafe IReadOnlyList<string> Take()
    {
        if (!Raylib.IsFileDropped()) return Array.Empty<string>();
        var paths = new List<string>();
        var list = Raylib.LoadDroppedFiles();
        try
        {
            for (uint i = 0; i < list.Count; i++)
            {
                if (Marshal.PtrToStringUTF8((IntPtr)list.Paths[i]) is { Length: > 0 } p) paths.Add(p);
            }
        }
        finally
        {
            Raylib.UnloadDroppedFiles(list);
        }

        return paths;
    }
}
