namespace PrismRoll.Synth;

/// <summary>
/// Attack-decay-sustain-release envelope stepped once a sample. Attack is a straight rise; decay and
/// release are exponential, with their times measured to -60 dB, which is how the ear hears "gone".
/// </summary>
internal struct Adsr
{
    private const int Attacking = 0, Decaying = 1, Releasing = 2;

    private readonly float _attackStep;
    private readonly float _decayCoef;
    private readonly float _sustain;
    private readonly float _releaseCoef;
    private int _stage;

    public float Level;

    public Adsr(float attack, float decay, float sustain, float release, int sampleRate)
    {
        _attackStep = attack <= 0 ? 1f : 1f / (attack * sampleRate);
        _decayCoef = FastMath.DecayCoefficient(decay, sampleRate);
        _sustain = sustain;
        _releaseCoef = FastMath.DecayCoefficient(release, sampleRate);
        _stage = Attacking;
        Level = 0f;
    }

    public void NoteOff() => _stage = Releasing;

    /// <summary>
    /// Steps <paramref name="samples"/> samples at once in closed form and returns the level reached.
    /// The tonal voices ramp linearly between these points: over a block of well under a millisecond
    /// the ear cannot tell a straight line from the curve, and it saves a dependent step per sample.
    /// </summary>
    public float Advance(int samples)
    {
        switch (_stage)
        {
            case Attacking:
                Level += _attackStep * samples;
                if (Level >= 1f)
                {
                    Level = 1f;
                    _stage = Decaying;
                }

                break;
            case Decaying:
                Level = _sustain + (Level - _sustain) * MathF.Pow(_decayCoef, samples);
                break;
            default:
                Level *= MathF.Pow(_releaseCoef, samples);
                break;
        }

        if (Level < 1e-7f && !(_stage == Decaying && _sustain > 0))
        {
            Level = 0f;
        }

        return Level;
    }

    public float Next()
    {
        switch (_stage)
        {
            case Attacking:
                Level += _attackStep;
                if (Level >= 1f)
                {
                    Level = 1f;
                    _stage = Decaying;
                }

                break;
            case Decaying:
                Level = _sustain + (Level - _sustain) * _decayCoef;
                break;
            default:
                Level *= _releaseCoef;
                break;
        }

        // Long tails would otherwise sink into denormal numbers, which are many times slower.
        if (Level < 1e-7f)
        {
            Level = _stage == Decaying && _sustain > 0 ? Level : 0f;
        }

        return Level;
    }
}
