namespace PrismRoll.Synth;

/// <summary>
/// What mastering found for one song: the gain that brings it to the target loudness, and the
/// sample peak above which a block's peak is looked for between the samples. Silence is left as it is.
/// </summary>
public readonly record struct MasterLevel(float Gain, float QuietUnder)
{
    public static MasterLevel Silence => new(0f, float.PositiveInfinity);

    public bool IsSilence => Gain == 0f;
}
