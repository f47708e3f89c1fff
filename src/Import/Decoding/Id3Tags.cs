/*
 * Pulls title and artist out of a seekable stream without decoding any sound. Read first tries the
 * tag at the start through ReadV2, then looks at the last 128 bytes, whose fields fill just the
 * gaps left by the first. Text and Latin turn blank fields into null, which is what lets the merge
 * see them as gaps. Read moves the stream position and does not restore it, so a caller must
 * rewind before decoding.
 */
using System.Text;

namespace PrismRoll.Import;

/// <summary>Title and artist from an MP3's ID3 tag: version 2 (2.2 to 2.4) at the start, else version 1 at the end.</summary>
internal static class Id3Tags
{
    public static SongTags Read(Stream s)
    {
        var tags = SongTags.None;
        try
        {
            s.Position = 0;
            var head = new byte[10];
            if (s.Read(head) == 10 && head[0] == 'I' && head[1] == 'D' && head[2] == '3') tags = ReadV2(s, head);
            if (s.Length >= 128)
            {
                s.Position = s.Length - 128;
                var v1 = new byte[128];
                if (s.Read(v1) == 128 && v1[0] == 'T' && v1[1] == 'A' && v1[2] == 'G')
                {
                    tags = tags.Or(new SongTags(Latin(v1, 3, 30), Latin(v1, 33, 30)));
                }
            }
        }
        catch (IOException)
        {
        }

        // An I/O error lands here too, with whatever was found before it; broken tags don't stop
        // the song from loading.
        return tags;
    }

    private static SongTags ReadV2(Stream s, byte[] head)
    {
        int version = head[3];
        int size = Syncsafe(head, 6);
        if (size <= 0 || size > 16 << 20) return SongTags.None;
        var body = new byte[size];
        if (s.Read(body) != size) return SongTags.None;
        string? title = null, artist = null;
        bool small = version == 2;
        // Version 2.2 headers are a 3-byte id and 3-byte length; later ones are a 4-byte id,
        // 4-byte length and 2 flag bytes, hence 6 against 10.
        int idLen = small ? 3 : 4, headLen = small ? 6 : 10;
        for (int at = 0; at + headLen <= size;)
        {
            // A zero where an id should start is the padding after the last frame.
            if (body[at] == 0) break;
            string id = Encoding.ASCII.GetString(body, at, idLen);
            int len = small ? body[at + 3] << 16 | body[at + 4] << 8 | body[at + 5]
                : version == 4 ? Syncsafe(body, at + 4) : body[at + 4] << 24 | body[at + 5] << 16 | body[at + 6] << 8 | body[at + 7];
            if (len <= 0 || at + headLen + len > size) break;
            if (id is "TIT2" or "TT2") title = Text(body, at + headLen, len);
            if (id is "TPE1" or "TP1") artist = Text(body, at + headLen, len);
            at += headLen + len;
        }

        return new SongTags(title, artist);
    }

    /// <summary>
    /// Seven bits count in each byte: 00 00 02 01 gives 2 * 128 + 1 = 257.
    /// </summary>
    private static int Syncsafe(byte[] b, int at) => (b[at] & 0x7F) << 21 | (b[at + 1] & 0x7F) << 14 | (b[at + 2] & 0x7F) << 7 | (b[at + 3] & 0x7F);

    private static string? Text(byte[] b, int at, int len)
    {
        // The first byte names the encoding, so a single byte holds no text.
        if (len < 2) return null;
        var bytes = b.AsSpan(at + 1, len - 1);
        string text = b[at] switch
        {
            1 when bytes.Length >= 2 && bytes[0] == 0xFE && bytes[1] == 0xFF => Encoding.BigEndianUnicode.GetString(bytes[2..]),
            1 when bytes.Length >= 2 && bytes[0] == 0xFF && bytes[1] == 0xFE => Encoding.Unicode.GetString(bytes[2..]),
            1 => Encoding.Unicode.GetString(bytes),
            2 => Encoding.BigEndianUnicode.GetString(bytes),
            3 => Encoding.UTF8.GetString(bytes),
            _ => Encoding.Latin1.GetString(bytes),
        };
        text = text.TrimEnd('\0').Trim();
        return text.Length > 0 ? text : null;
    }

    private static string? Latin(byte[] b, int at, int len)
    {
        string text = Encoding.Latin1.GetString(b, at, len).TrimEnd('\0', ' ').Trim();
        return text.Length > 0 ? text : null;
    }
}
