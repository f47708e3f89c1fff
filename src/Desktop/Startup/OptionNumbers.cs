/*
 * Parses option values in the invariant culture, so the machine's locale does not matter; a bad
 * value adds an error to the parse result and returns null.
 */
using System.CommandLine.Parsing;
using System.Globalization;

namespace PrismRoll.Desktop;

/// <summary>Reads the numbers of the command line, naming the option when a value is not one.</summary>
internal static class OptionNumbers
{
    public static int? Whole(ArgumentResult result, string option)
    {
        string text = Single(result);
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)) return n;
        result.AddError($"{option} wants a whole number, not '{text}'");
        return null;
    }

    public static double? Seconds(ArgumentResult result, string option)
    {
        string text = Single(result);
        // Zero passes; negatives, NaN and infinity do not. "1e2" reads as 100, while "12,5" is
        // refused.
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) && double.IsFinite(s) && s >= 0) return s;
        result.AddError($"{option} wants a number of seconds (for example 12.5), not '{text}'");
        return null;
    }

    /// <summary>
    /// An option without a value gives "", which both parsers reject.
    /// </summary>
    private static string Single(ArgumentResult result) => result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
}
