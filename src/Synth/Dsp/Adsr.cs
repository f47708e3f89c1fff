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

        return Level;
    }
}
