using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using PrismRoll.Engine;
using Raylib_cs;

namespace PrismRoll.Desktop;

/// <summary>
/// Brings the native libraries' own chatter into the game's log: raylib's trace log at its own
/// level, and the sound library's error messages (which it would otherwise print to the console,
/// dozens of lines on a machine without a sound card) as info lines, since the audio device says
/// in one line of its own what they amount to.
/// </summary>
public static unsafe class NativeLogRouting
{
    private static bool s_installed;
    private static int s_quietRaylib;

    /// <summary>Routes both libraries into the log; safe to call more than once.</summary>
    public static void Install()
    {
        if (s_installed) return;
        s_installed = true;
        // Everything raylib says reaches the callback; the log's sinks decide what the console shows.
        Raylib.SetTraceLogLevel(TraceLogLevel.All);
        Raylib.SetTraceLogCallback(&OnRaylibLine);
        if (OperatingSystem.IsLinux()) AlsaErrors.Install();
    }

    /// <summary>
    /// For the length of the scope, raylib's warnings are logged as info: the caller reports the
    /// outcome of that step itself (the audio device's "playing silent" line), once.
    /// </summary>
    public static IDisposable RaylibWarningsAsInfo()
    {
        Interlocked.Increment(ref s_quietRaylib);
        return new QuietScope();
    }

    private sealed class QuietScope : IDisposable
    {
        private int _done;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _done, 1) == 0) Interlocked.Decrement(ref s_quietRaylib);
        }
    }

    /// <summary>The level raylib's line is logged at.</summary>
    internal static LogLevel LevelOf(TraceLogLevel level, bool quiet) => level switch
    {
        TraceLogLevel.Warning => quiet ? LogLevel.Info : LogLevel.Warning,
        TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
        _ => LogLevel.Info,
    };

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnRaylibLine(int level, sbyte* format, sbyte* args)
    {
        try
        {
            string text = CFormat.FromVaList((byte*)format, (nint)args);
            Log.Write(LevelOf((TraceLogLevel)level, Volatile.Read(ref s_quietRaylib) > 0), "raylib: " + text);
        }
        catch (Exception)
        {
            // An exception must never cross back into native code; the line is lost, the game goes on.
        }
    }
}
