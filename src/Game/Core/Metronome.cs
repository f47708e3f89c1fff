using PrismRoll.Engine;

namespace PrismRoll.Game.Core;

/// <summary>The calibration's metronome: a short bright click on every beat, made once.</summary>
public static class Metronome
{
    public const int Rate = 44100;
    public const double Bpm = 100;

    public static double SecondsPerBeat => 60.0 / Bpm;

    /// <summary>A clip of the given beats with a click at the start of each (accented on each bar's first).</summary>
    public static AudioClip Make(int beats)
    {
        int perBeat = (int)Math.Round(SecondsPerBeat * Rate);
        var samples = new float[perBeat * beats];
        int clickLength = Rate / 25;
        for (int b = 0; b < beats; b++)
        {
            double freq = b % 4 == 0 ? 1760 : 1320;
            float loud = b % 4 == 0 ? 0.8f : 0.6f;
            for (int i = 0; i < clickLength; i++)
            {
                double t = i / (double)Rate;
                samples[b * perBeat + i] = (float)(loud * Math.Sin(2 * Math.PI * freq * t) * Math.Exp(-t * 90));
            }
        }

        return new AudioClip("metronome", samples, 1, Rate);
    }
}
