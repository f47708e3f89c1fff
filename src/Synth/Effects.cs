namespace PrismRoll.Synth;

/// <summary>The game's nine sound effects, by number, synthesised as 44.1 kHz interleaved stereo float PCM.</summary>
public static class Effects
{
    /// <summary>How many effects there are; numbers run from 0 to Count - 1.</summary>
    public const int Count = 9;

    /// <summary>Names of the moments the effects belong to, for logs and file lists.</summary>
    public static readonly IReadOnlyList<string> Names =
        ["blip", "crash", "star", "spawn", "panel-open", "cool", "panel-close", "win", "lose"];

    /// <summary>Renders effect <paramref name="id"/>; a number outside 0 to Count - 1 gives the blip rather than failing in play.</summary>
    public static float[] Render(int id) => id switch
    {
        1 => Crash(),
        2 => Star(),
        3 => Spawn(),
        4 => PanelOpen(),
        5 => Cool(),
        6 => PanelClose(),
        7 => Win(),
        8 => Lose(),
        _ => Blip(),
    };

    private static double Hz(int midi) => 440.0 * Math.Pow(2.0, (midi - 69) / 12.0);

    /// <summary>A plain short beep.</summary>
    private static float[] Blip()
    {
        var b = new EffectBuilder(0.12);
        b.Tone(0, 0.12, 880, 990, Waveform.Square, 0.5f, decay: 0.3f, cut0: 4000f);
        return b.ToStereo(0.6f);
    }

    /// <summary>A thud and a burst of noise that darkens and falls away: the ball smashing.</summary>
    private static float[] Crash()
    {
        var b = new EffectBuilder(0.9);
        b.Tone(0, 0.5, 180, 40, Waveform.Sine, 1f, decay: 0.45f);
        b.Tone(0, 0.7, 420, 70, Waveform.Saw, 0.35f, decay: 0.6f, cut0: 3000f, cut1: 300f);
        b.Noise(0, 0.85, 6000f, 250f, 1.4f, peakAt: 0.01f, resonance: 0.1f, seed: 11);
        b.Noise(0.02, 0.5, 1800f, 120f, 0.8f, peakAt: 0.02f, resonance: 0.5f, seed: 12);
        return b.ToStereo(0.92f);
    }

    /// <summary>A quick major arpeggio of bell tones climbing to the top: a star lit.</summary>
    private static float[] Star()
    {
        var b = new EffectBuilder(1.0);
        int[] notes = [76, 80, 83, 88, 92];
        for (var i = 0; i < notes.Length; i++)
        {
            var f = Hz(notes[i]);
            var at = i * 0.06;
            var ring = i == notes.Length - 1 ? 0.75f : 0.4f;
            b.Tone(at, 1.0 - at, f, f, Waveform.Sine, 0.5f, decay: ring);
            b.Tone(at, 0.5, f * 2.76, f * 2.76, Waveform.Sine, 0.12f, decay: ring * 0.4f); // bell partial
            b.Tone(at, 0.2, f * 2, f * 2, Waveform.Triangle, 0.1f, decay: 0.1f);
        }

        return b.ToStereo(0.85f, echo: 0.35f, echoSeconds: 0.09);
    }

    /// <summary>A rising whoosh with a shimmer of climbing tones: the ball appearing.</summary>
    private static float[] Spawn()
    {
        var b = new EffectBuilder(0.9);
        b.Noise(0, 0.75, 300f, 7000f, 1.2f, peakAt: 0.8f, resonance: 0.6f, seed: 31);
        double[] ratios = [1.0, 1.5, 2.0, 3.0];
        for (var i = 0; i < ratios.Length; i++)
        {
            b.Tone(0.05 * i, 0.8 - 0.05 * i, 330 * ratios[i], 1320 * ratios[i], Waveform.Triangle, 0.18f,
                attack: 0.3f, decay: 1.6f, cut0: 2000f, cut1: 9000f);
        }

        b.Tone(0.6, 0.3, Hz(84), Hz(84), Waveform.Sine, 0.3f, decay: 0.25f);
        b.Tone(0.64, 0.26, Hz(91), Hz(91), Waveform.Sine, 0.2f, decay: 0.22f);
        return b.ToStereo(0.85f, echo: 0.3f, echoSeconds: 0.07);
    }

    /// <summary>A soft upward swipe of air and a gentle tone: a panel sliding in.</summary>
    private static float[] PanelOpen()
    {
        var b = new EffectBuilder(0.24);
        b.Noise(0, 0.22, 700f, 4000f, 1.2f, peakAt: 0.6f, resonance: 0.3f, seed: 41);
        b.Tone(0, 0.22, 520, 880, Waveform.Sine, 0.35f, attack: 0.05f, decay: 0.5f);
        return b.ToStereo(0.6f);
    }

    /// <summary>A bright chord stab with a punch under it: the "Cool!" pop.</summary>
    private static float[] Cool()
    {
        var b = new EffectBuilder(0.5);
        int[] chord = [72, 76, 79, 84];
        foreach (var n in chord)
        {
            var f = Hz(n);
            b.Tone(0, 0.45, f * 0.997, f * 0.997, Waveform.Saw, 0.3f, decay: 0.35f, cut0: 9000f, cut1: 1500f);
            b.Tone(0, 0.45, f * 1.004, f * 1.004, Waveform.Saw, 0.3f, decay: 0.35f, cut0: 9000f, cut1: 1500f);
        }

        b.Tone(0, 0.18, 160, 50, Waveform.Sine, 0.9f, decay: 0.16f);
        b.Noise(0, 0.05, 5000f, 9000f, 0.8f, peakAt: 0.01f, seed: 51);
        return b.ToStereo(0.88f, echo: 0.2f, echoSeconds: 0.08);
    }

    /// <summary>A short downward click: a panel closing, an item picked.</summary>
    private static float[] PanelClose()
    {
        var b = new EffectBuilder(0.12);
        b.Tone(0, 0.09, 1300, 450, Waveform.Sine, 0.7f, decay: 0.09f);
        b.Noise(0, 0.02, 3000f, 2000f, 0.9f, peakAt: 0.05f, seed: 61);
        return b.ToStereo(0.6f);
    }

    /// <summary>A brass-like fanfare: three quick notes up, then a held major chord with sparkle.</summary>
    private static float[] Win()
    {
        var b = new EffectBuilder(1.9);
        int[] pickup = [67, 72, 76];
        for (var i = 0; i < pickup.Length; i++)
        {
            var f = Hz(pickup[i]);
            Brass(b, i * 0.12, 0.14, f, 0.45f);
        }

        int[] chord = [72, 76, 79, 84];
        foreach (var n in chord)
        {
            Brass(b, 0.38, 1.4, Hz(n), 0.32f);
        }

        b.Tone(0.38, 0.9, 65.4, 65.4, Waveform.Sine, 0.5f, decay: 1.2f);
        int[] sparkle = [96, 100, 103, 108];
        for (var i = 0; i < sparkle.Length; i++)
        {
            b.Tone(0.45 + 0.08 * i, 0.6, Hz(sparkle[i]), Hz(sparkle[i]), Waveform.Sine, 0.08f, decay: 0.4f);
        }

        return b.ToStereo(0.9f, echo: 0.25f, echoSeconds: 0.12);
    }

    private static void Brass(EffectBuilder b, double at, double length, double f, float gain)
    {
        b.Tone(at, length, f, f, Waveform.Saw, gain, attack: 0.02f, decay: (float)length * 2f, cut0: 4500f, cut1: 1800f, vibrato: 10f);
        b.Tone(at, length, f * 1.006, f * 1.006, Waveform.Saw, gain * 0.6f, attack: 0.03f, decay: (float)length * 2f, cut0: 3500f, cut1: 1500f);
    }

    /// <summary>Four tones sinking by semitones, the last one long and wobbling: the run is over.</summary>
    private static float[] Lose()
    {
        var b = new EffectBuilder(2.0);
        int[] notes = [67, 66, 65];
        for (var i = 0; i < notes.Length; i++)
        {
            var f = Hz(notes[i]);
            b.Tone(i * 0.32, 0.3, f, f * 0.985, Waveform.Square, 0.35f, attack: 0.02f, decay: 0.9f, cut0: 2200f, cut1: 900f);
        }

        var last = Hz(64);
        b.Tone(0.96, 1.0, last, last * 0.94, Waveform.Square, 0.38f, attack: 0.02f, decay: 1.6f, cut0: 2200f, cut1: 500f, vibrato: 35f);
        b.Tone(0.96, 1.0, last / 2, last / 2 * 0.94, Waveform.Triangle, 0.3f, attack: 0.02f, decay: 1.6f);
        return b.ToStereo(0.8f);
    }
}
