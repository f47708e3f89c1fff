namespace PrismRoll.Import;

/// <summary>
/// Turns decoded sound, block by block, into <see cref="SpectralFrames"/>: folded to mono, averaged
/// down to about 11 kHz (beats live well below that), a 512-point Hann window every 128 samples,
/// the magnitudes summed into log-spaced bands from 40 Hz to 2.5 kHz and compressed with a
/// logarithm, and the positive change of each band from the frame before summed into the onset
/// strength. Hats and cymbals, which mark off-beats as often as beats, count only by what they
/// have under 2.5 kHz; kicks, bass, chords and melody carry the beat.
/// </summary>
public sealed class SpectralFrontEnd
{
    public const int WindowSize = 512;
    public const int Hop = 128;
    private const int BandCount = 24;
    private const double LowestHz = 40, HighestHz = 2500, LowBandHz = 160;
    private const float Compression = 1000f;

    private readonly int _decimate;
    private readonly double _rate;
    private readonly Fft _fft = new(WindowSize);
    private readonly float[] _window = new float[WindowSize];
    private readonly float[] _ring = new float[WindowSize];
    private readonly float[] _re = new float[WindowSize], _im = new float[WindowSize];
    private readonly int[] _bandOfBin = new int[WindowSize / 2];
    private readonly float[] _bandNow = new float[BandCount], _bandBefore = new float[BandCount];
    private readonly int _lowBands;
    private readonly List<float> _flux = new(), _low = new(), _loud = new(), _bands = new();
    private int _ringAt, _sinceHop, _filled;
    private float _sum;
    private int _summed;

    public SpectralFrontEnd(int sampleRate)
    {
        _decimate = Math.Max(1, (int)Math.Round(sampleRate / 11025.0));
        _rate = sampleRate / (double)_decimate;
        for (int i = 0; i < WindowSize; i++) _window[i] = (float)(0.5 - 0.5 * Math.Cos(2 * Math.PI * i / WindowSize));
        double top = Math.Min(HighestHz, _rate / 2 * 0.95);
        for (int k = 0; k < WindowSize / 2; k++)
        {
            double hz = k * _rate / WindowSize;
            int band = hz < LowestHz ? -1 : hz > top ? -1 : (int)(BandCount * Math.Log(hz / LowestHz) / Math.Log(top / LowestHz));
            _bandOfBin[k] = Math.Min(band, BandCount - 1);
        }

        _lowBands = Math.Max(1, (int)(BandCount * Math.Log(LowBandHz / LowestHz) / Math.Log(top / LowestHz)));
    }

    public double FramesPerSecond => _rate / Hop;

    /// <summary>Feeds interleaved frames of <paramref name="channels"/> channels.</summary>
    public void Push(ReadOnlySpan<float> interleaved, int channels)
    {
        int frames = interleaved.Length / channels;
        float scale = 1f / channels;
        for (int f = 0; f < frames; f++)
        {
            float m = 0;
            for (int c = 0; c < channels; c++) m += interleaved[f * channels + c];
            _sum += m * scale;
            if (++_summed < _decimate) continue;
            AddSample(_sum / _decimate);
            _sum = 0;
            _summed = 0;
        }
    }

    public SpectralFrames Finish()
    {
        // A frame stands at the centre of its window: the first is made after one hop, when its
        // window's centre lies before the song's start.
        double first = (Hop - 1 - (WindowSize - 1) / 2.0) / _rate;
        return new SpectralFrames(FramesPerSecond, first, _flux.ToArray(), _low.ToArray(), _loud.ToArray(), _bands.ToArray(), BandCount);
    }

    private void AddSample(float s)
    {
        _ring[_ringAt] = s;
        _ringAt = (_ringAt + 1) % WindowSize;
        if (_filled < WindowSize) _filled++;
        if (++_sinceHop < Hop) return;
        _sinceHop = 0;
        Frame();
    }

    private void Frame()
    {
        double energy = 0;
        for (int i = 0; i < WindowSize; i++)
        {
            float v = _ring[(_ringAt + i) % WindowSize];
            energy += v * v;
            _re[i] = v * _window[i];
            _im[i] = 0;
        }

        _fft.Transform(_re, _im);
        Array.Clear(_bandNow);
        for (int k = 1; k < WindowSize / 2; k++)
        {
            int b = _bandOfBin[k];
            if (b < 0) continue;
            _bandNow[b] += MathF.Sqrt(_re[k] * _re[k] + _im[k] * _im[k]);
        }

        float flux = 0, low = 0;
        for (int b = 0; b < BandCount; b++)
        {
            float l = MathF.Log(1 + Compression * _bandNow[b] / WindowSize);
            float rise = l - _bandBefore[b];
            if (rise > 0)
            {
                flux += rise;
                if (b < _lowBands) low += rise;
            }

            _bandBefore[b] = l;
            _bands.Add(l);
        }

        // The first frame's rise is from nothing: it says nothing about an onset.
        if (_flux.Count == 0) flux = low = 0;
        _flux.Add(flux);
        _low.Add(low);
        _loud.Add((float)(energy / WindowSize));
    }
}
