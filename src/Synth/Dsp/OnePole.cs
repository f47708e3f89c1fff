namespace PrismRoll.Synth;

/// <summary>A one-pole low-pass (and its high-pass complement): gentle smoothing for echoes and hats.</summary>
internal struct OnePole
{
    private float _a;
    private float _z;

    public void Set(float cutoff, int sampleRate) =>
        _a = 1f - MathF.Exp(-2f * MathF.PI * Math.Clamp(cutoff, 1f, sampleRate * 0.49f) / sampleRate);

    public float Low(float x)
    {
        // The tiny offset keeps a decaying echo out of denormal numbers, which are many times slower.
        _z += _a * (x - _z) + 1e-20f;
        return _z;
    }

    public float High(float x) => x - Low(x);

    /// <summary>High-passes a block in place; the state update is one multiply-add a sample.</summary>
    public void HighPass(Span<float> x)
    {
        float a = _a, keep = 1f - _a, z = _z;
        for (var i = 0; i < x.Length; i++)
        {
            var v = x[i];
            z = keep * z + (a * v + 1e-20f);
            x[i] = v - z;
        }

        _z = z;
    }
}
