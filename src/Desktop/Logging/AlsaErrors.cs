using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using PrismRoll.Engine;

namespace PrismRoll.Desktop;

/// <summary>
/// Sets the Linux sound library's error handler to one that writes its messages to the game's
/// log as info lines. Without it the library prints every step of a failed device search straight
/// to the console, over thirty lines on a machine without a sound card. The library is the same
/// one the audio backend loads later, so the handler holds for it.
/// </summary>
internal static unsafe class AlsaErrors
{
    private static delegate* unmanaged[Cdecl]<int, byte*> s_strerror;

    public static void Install()
    {
        // The handler reads its first variadic arguments as plain words, which is how both 64-bit
        // Linux calling conventions pass them; on anything else the library keeps its own printing.
        if (RuntimeInformation.ProcessArchitecture is not (Architecture.X64 or Architecture.Arm64)) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out nint lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out nint setHandler)) return;
        if (NativeLibrary.TryGetExport(lib, "snd_strerror", out nint strerror)) s_strerror = (delegate* unmanaged[Cdecl]<int, byte*>)strerror;
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, nint, nint, nint, nint, void>, int>)setHandler;
        set(&OnError);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnError(byte* file, int line, byte* function, int err, byte* format, nint a0, nint a1, nint a2, nint a3)
    {
        try
        {
            Log.Write(Describe(Text(file), line, Text(function), err, Text(format), stackalloc nint[] { a0, a1, a2, a3 }));
        }
        catch (Exception)
        {
            // Nothing may cross back into native code; the line is lost, the game goes on.
        }
    }

    /// <summary>One log line for one message of the library.</summary>
    internal static string Describe(string file, int line, string function, int err, string format, ReadOnlySpan<nint> args)
    {
        string message = CFormat.FromWords(format, args);
        string reason = err != 0 && s_strerror is not null ? ": " + Text(s_strerror(err)) : "";
        return $"alsa: {file}:{line}:({function}) {message}{reason}";
    }

    private static string Text(byte* text) => text is null ? "" : Marshal.PtrToStringUTF8((nint)text) ?? "";
}
