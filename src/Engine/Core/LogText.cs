using System.Globalization;
using System.Text;

namespace PrismRoll.Engine;

/// <summary>
/// Makes text safe for one log line: control characters (a terminal's escape sequences, line
/// breaks, bells) are written as visible escapes, so text quoted from a data file can neither
/// steer the terminal nor forge a line of its own.
/// </summary>
public static class LogText
{
    /// <summary>The line itself when it holds no control character (no copy is made), else an escaped copy.</summary>
    public static string Escape(string line)
    {
        int first = -1;
        for (int i = 0; i < line.Length; i++)
        {
            if (IsControl(line[i]))
            {
                first = i;
                break;
            }
        }

        if (first < 0) return line;
        var sb = new StringBuilder(line.Length + 16);
        sb.Append(line, 0, first);
        for (int i = first; i < line.Length; i++)
        {
            char c = line[i];
            if (!IsControl(c))
            {
                sb.Append(c);
                continue;
            }

            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default: sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture)); break;
            }
        }

        return sb.ToString();
    }

    // C0 and C1 controls and DEL: the characters a terminal acts on instead of showing.
    private static bool IsControl(char c) => c < 0x20 || (c >= 0x7f && c <= 0x9f);
}
