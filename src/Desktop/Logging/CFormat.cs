using System.Runtime.InteropServices;
using System.Text;

namespace PrismRoll.Desktop;

/// <summary>Turns the printf-style messages of native libraries into text.</summary>
internal static unsafe class CFormat
{
    private const int BufferSize = 1024;
    private static readonly delegate* unmanaged[Cdecl]<byte*, nuint, byte*, nint, int> s_vsnprintf = FindVsnprintf();

    /// <summary>Formats a message and the argument list a native callback was handed.</summary>
    public static string FromVaList(byte* format, nint args)
    {
        if (format is null) return "";
        if (s_vsnprintf is null) return Marshal.PtrToStringUTF8((nint)format) ?? "";
        // One call only: a va_list can be read once, so there is no measuring pass.
        byte* buffer = stackalloc byte[BufferSize];
        int n = s_vsnprintf(buffer, BufferSize, format, args);
        if (n < 0) return Marshal.PtrToStringUTF8((nint)format) ?? "";
        return Encoding.UTF8.GetString(buffer, Math.Min(n, BufferSize - 1));
    }

    /// <summary>
    /// Formats a message from arguments already taken one machine word each (what a variadic
    /// callback's leading arguments are on the 64-bit calling conventions). Handles the
    /// conversions the sound library's messages use: %s, %d, %i, %u, %x, %c, %p and %%, with
    /// length letters; anything else is copied as written.
    /// </summary>
    public static string FromWords(string format, ReadOnlySpan<nint> args)
    {
        var text = new StringBuilder(format.Length + 32);
        int next = 0;
        for (int i = 0; i < format.Length; i++)
        {
            char c = format[i];
            if (c != '%' || i + 1 >= format.Length)
            {
                text.Append(c);
                continue;
            }

            int start = i;
            i++;
            while (i < format.Length && "-+ #0123456789.".Contains(format[i])) i++;
            bool isLong = false;
            while (i < format.Length && "hlzjt".Contains(format[i]))
            {
                if (format[i] != 'h') isLong = true;
                i++;
            }

            if (i >= format.Length)
            {
                text.Append(format, start, format.Length - start);
                break;
            }

            char conversion = format[i];
            if (conversion == '%')
            {
                text.Append('%');
                continue;
            }

            if ("sdiuxXcp".IndexOf(conversion) < 0 || next >= args.Length)
            {
                text.Append(format, start, i - start + 1);
                continue;
            }

            nint word = args[next++];
            text.Append(conversion switch
            {
                's' => word == 0 ? "(null)" : Marshal.PtrToStringUTF8(word) ?? "",
                'd' or 'i' => (isLong ? (long)word : (int)word).ToString(System.Globalization.CultureInfo.InvariantCulture),
                'u' => (isLong ? (ulong)word : (uint)word).ToString(System.Globalization.CultureInfo.InvariantCulture),
                'x' => (isLong ? (ulong)word : (uint)word).ToString("x", System.Globalization.CultureInfo.InvariantCulture),
                'X' => (isLong ? (ulong)word : (uint)word).ToString("X", System.Globalization.CultureInfo.InvariantCulture),
                'c' => ((char)(byte)word).ToString(),
                _ => "0x" + ((ulong)word).ToString("x", System.Globalization.CultureInfo.InvariantCulture),
            });
        }

        return text.ToString();
    }

    private static delegate* unmanaged[Cdecl]<byte*, nuint, byte*, nint, int> FindVsnprintf()
    {
        (string Library, string Symbol) where =
            OperatingSystem.IsWindows() ? ("msvcrt.dll", "_vsnprintf")
            : OperatingSystem.IsMacOS() ? ("/usr/lib/libSystem.B.dylib", "vsnprintf")
            : ("libc.so.6", "vsnprintf");
        try
        {
            if (NativeLibrary.TryLoad(where.Library, out nint lib) && NativeLibrary.TryGetExport(lib, where.Symbol, out nint fn))
                return (delegate* unmanaged[Cdecl]<byte*, nuint, byte*, nint, int>)fn;
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException)
        {
        }

        return null;
    }
}
