using System.Text;

namespace PrismRoll.Fuzz;

/// <summary>
/// Makes damaged copies of a data file from a seeded random source, so a run can be repeated
/// exactly: byte-level damage (flips, cuts, stray bytes) and JSON-shaped damage (a value swapped
/// for null, a huge or negative number, a lone surrogate, deep nesting, a key given twice).
/// </summary>
public sealed class Mutator
{
    private static readonly string[] Fragments =
    {
        "null", "[]", "{}", "[null]", "1e400", "-1", "-2147483649", "2147483648", "99999999999999999999", "0.5", "NaN", "true",
        "\"\\ud800\"", "\"\\udc00x\"", "\"\\u0000\"", "\"\\u001b[2J\"", "\"../../../etc/passwd\"", "\"/etc/passwd\"", "\"\"",
        "{\"a\":1,\"a\":null}", "[", "]", "{", "}", ",", ":", "\"", "//", "/*",
    };

    private readonly Random _random;

    public Mutator(int seed) => _random = new Random(seed);

    public byte[] Mutate(byte[] seed)
    {
        var bytes = seed;
        int rounds = 1 + _random.Next(3);
        for (int i = 0; i < rounds; i++) bytes = Once(bytes);
        return bytes;
    }

    private byte[] Once(byte[] b)
    {
        if (b.Length == 0) return Encoding.UTF8.GetBytes(Pick(Fragments));
        int at = _random.Next(b.Length);
        switch (_random.Next(12))
        {
            case 0: // flip a bit
                var flipped = (byte[])b.Clone();
                flipped[at] ^= (byte)(1 << _random.Next(8));
                return flipped;
            case 1: // cut the end off
                return b[..at];
            case 2: // cut a piece out
                int len = Math.Min(b.Length - at, 1 + _random.Next(64));
                return [.. b[..at], .. b[(at + len)..]];
            case 3: // a stray byte that is not UTF-8, or a NUL
                return [.. b[..at], (byte)Pick(new[] { 0xFF, 0xC3, 0x80, 0x00, 0xED }), .. b[at..]];
            case 4: // a JSON fragment anywhere
                return Insert(b, at, Pick(Fragments));
            case 5: // a value replaced after a colon
                return ReplaceValue(b, Pick(Fragments));
            case 6: // a number replaced
                return ReplaceNumber(b);
            case 7: // deep nesting
                int depth = 50 + _random.Next(5000);
                return Insert(b, at, new string('[', depth) + new string(']', depth));
            case 8: // a key given twice: a piece copied next to itself
                int n = Math.Min(b.Length - at, 1 + _random.Next(200));
                return [.. b[..(at + n)], .. b[at..(at + n)], .. b[(at + n)..]];
            case 9: // a text made huge
                return Insert(b, at, "\"" + new string('x', 1 + _random.Next(100_000)) + "\"");
            case 10: // a list entry made null
                return ReplaceAfter(b, (byte)'[', "null,");
            default: // an object entry made a number
                return ReplaceAfter(b, (byte)'{', "1,");
        }
    }

    private T Pick<T>(IReadOnlyList<T> list) => list[_random.Next(list.Count)];

    private static byte[] Insert(byte[] b, int at, string text) => [.. b[..at], .. Encoding.UTF8.GetBytes(text), .. b[at..]];

    private byte[] ReplaceValue(byte[] b, string value)
    {
        var colons = Positions(b, (byte)':');
        if (colons.Count == 0) return b;
        int at = Pick(colons) + 1;
        int end = at;
        int depth = 0;
        // Skip the old value: up to the next comma or closing bracket at its own depth.
        while (end < b.Length)
        {
            byte c = b[end];
            if (c is (byte)'[' or (byte)'{') depth++;
            else if (c is (byte)']' or (byte)'}')
            {
                if (depth == 0) break;
                depth--;
            }
            else if (c == (byte)',' && depth == 0) break;
            end++;
        }

        return [.. b[..at], .. Encoding.UTF8.GetBytes(" " + value), .. b[end..]];
    }

    private byte[] ReplaceNumber(byte[] b)
    {
        var starts = new List<int>();
        for (int i = 1; i < b.Length; i++)
        {
            if (b[i] is >= (byte)'0' and <= (byte)'9' && b[i - 1] is (byte)' ' or (byte)':' or (byte)'[' or (byte)',') starts.Add(i);
        }

        if (starts.Count == 0) return b;
        int at = Pick(starts);
        int end = at;
        while (end < b.Length && (b[end] is >= (byte)'0' and <= (byte)'9' or (byte)'.' or (byte)'e' or (byte)'E' or (byte)'-' or (byte)'+')) end++;
        string number = Pick(new[] { "1e300", "-7", "-1e300", "2147483648", "-2147483649", "0", "1e-300", "123456789012345678901234567890" });
        return [.. b[..at], .. Encoding.ASCII.GetBytes(number), .. b[end..]];
    }

    private byte[] ReplaceAfter(byte[] b, byte opener, string text)
    {
        var at = Positions(b, opener);
        return at.Count == 0 ? b : Insert(b, Pick(at) + 1, text);
    }

    private static List<int> Positions(byte[] b, byte c)
    {
        var list = new List<int>();
        for (int i = 0; i < b.Length; i++)
        {
            if (b[i] == c) list.Add(i);
        }

        return list;
    }
}
