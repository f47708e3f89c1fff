using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace PrismRoll.Desktop;

/// <summary>
/// The one stream the game plays on the sound device: float stereo at the mix's rate, filled from
/// the device's own thread by the master mix. The device's stream callback carries no pointer of
/// ours, so the mix it fills is the one noted here (there is one sound device per process).
/// </summary>
internal static unsafe class MasterStream
{
    private static MasterBus? _bus;

    // Raylib mixes a stereo stream through its pan law, which at the centre gives each side
    // 0.5 * 0.5 * (3 - 0.25) = 0.6875 of the stream (-3.25 dB): measured on the sound server, a
    // feed peaking at 0.891 reached it at 0.6125. The stream's volume undoes that, so the device
    // plays the mix as mixed: songs at their mastered loudness, the limiter's ceiling where it is.
    private const float UndoCentrePan = 1f / 0.6875f;

    public static AudioStream Open(MasterBus bus)
    {
        Volatile.Write(ref _bus, bus);
        var stream = Raylib.LoadAudioStream((uint)bus.Rate, 32, 2);
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.SetAudioStreamVolume(stream, UndoCentrePan);
        Raylib.PlayAudioStream(stream);
        return stream;
    }

    public static void Close(AudioStream stream)
    {
        Raylib.StopAudioStream(stream);
        Volatile.Write(ref _bus, null);
        Raylib.UnloadAudioStream(stream);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var block = new Span<float>(buffer, (int)frames * 2);
        var bus = Volatile.Read(ref _bus);
        if (bus is null)
        {
            block.Clear();
            return;
        }

        try
        {
            bus.Render(block);
        }
        catch (Exception)
        {
            // Nothing may escape onto the device's thread; the block plays as silence.
            block.Clear();
        }
    }
}
