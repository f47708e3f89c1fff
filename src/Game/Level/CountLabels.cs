using System.Globalization;

namespace PrismRoll.Game.Level;

/// <summary>
/// The texts of a run of counts, made ahead of time: a counter that goes up one at a time through a
/// level (the coin total) takes its texts from here instead of making one for every coin. Counts
/// outside the run are formatted as they come. A prefix makes whole lines ("Highscore: 12").
/// </summary>
public sealed class CountLabels
{
    private readonly string[] _texts;
    private readonly string _prefix;

    /// <summary>Makes the texts of <paramref name="from"/> up to, not including, from + count, each after the prefix.</summary>
    public CountLabels(int from, int count, string prefix = "")
    {
        From = from;
        _prefix = prefix;
        // Never past the largest count.
        _texts = new string[(int)Math.Clamp((long)int.MaxValue - from + 1, 0, Math.Max(0, count))];
        for (int i = 0; i < _texts.Length; i++) _texts[i] = Format(from + i);
    }

    /// <summary>The first count with a text made ahead.</summary>
    public int From { get; }

    /// <summary>The number of counts with a text made ahead.</summary>
    public int Count => _texts.Length;

    /// <summary>The count as text, in the invariant culture.</summary>
    public string this[int value]
    {
        get
        {
            long i = (long)value - From;
            return i >= 0 && i < _texts.Length ? _texts[i] : Format(value);
        }
    }

    private string Format(int value) => _prefix + value.ToString(CultureInfo.InvariantCulture);
}
