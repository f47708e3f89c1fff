using System.Text;

namespace PrismRoll.Import;

/// <summary>
/// Names that come from a player's files (file names, title and artist tags) as they may be shown
/// and logged: control characters and lone surrogates escaped, so a tag cannot move the cursor,
/// colour a terminal or break a log line, and long ones cut.
/// </summary>
public static class PlainText
{
    public const int LongestName = 120;

    public static string Escape(string? text, int longest = LongestName)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var sb = new StringBuilder(Math.Min(text.Length, longest + 8));
        int i = 0;
        for (; i < text.Length && sb.Length < longest; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                sb.Append(c).Append(text[++i]);
            }
            else if (char.IsSurrogate(c) || char.IsControl(c) || c is '\u2028' or '\u2029' or '\u202E' or '\u202D')
            {
                sb.Append("\\u").Append(((int)c).ToString("x4"));
            }
            else
            {
                sb.Append(c);
            }
        }

        return i < text.Length ? sb.Append("...").ToString() : sb.ToString();
    }
}
