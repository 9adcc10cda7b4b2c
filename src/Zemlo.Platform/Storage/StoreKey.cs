using System.Text;

namespace ZEMLO.Platform.Storage;

/// <summary>
/// The reversible mapping of keys to file names. Lower-case ASCII letters, digits, '-' and '_' stay;
/// every other character becomes %XX of its UTF-8 bytes (so '/', '\\', '.', ':' and upper case never reach
/// the file system: no key escapes the folder, and no two keys meet on a case-insensitive disk).
/// </summary>
public static class StoreKey
{
    /// <summary>Longest encoded name accepted, leaving room for ".json.bak" and quarantine stamps within 255 bytes.</summary>
    public const int MAX_ENCODED_LENGTH = 200;

    // Device names that Windows refuses as file names whatever the extension.
    private static readonly string[] ReservedNames =
    {
        "con", "prn", "aux", "nul",
        "com1", "com2", "com3", "com4", "com5", "com6", "com7", "com8", "com9",
        "lpt1", "lpt2", "lpt3", "lpt4", "lpt5", "lpt6", "lpt7", "lpt8", "lpt9",
    };

    /// <summary>Raises <see cref="ArgumentException"/> for a null, empty or over-long key.</summary>
    public static void Check(string key) => Encode(key);

    /// <summary>The file name stem of a key (without extension); raises <see cref="ArgumentException"/> for an empty or over-long key.</summary>
    public static string Encode(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length == 0)
            throw new ArgumentException("A store key must not be empty.", nameof(key));

        var builder = new StringBuilder(key.Length + 8);
        Span<byte> bytes = stackalloc byte[4];
        for (int i = 0; i < key.Length; i++)
        {
            char c = key[i];
            if (IsKept(c))
            {
                builder.Append(c);
                continue;
            }
            int length;
            if (char.IsHighSurrogate(c) && i + 1 < key.Length && char.IsLowSurrogate(key[i + 1]))
            {
                length = Encoding.UTF8.GetBytes(key.AsSpan(i, 2), bytes);
                i++;
            }
            else
            {
                // A lone surrogate has no UTF-8 form (its replacement bytes would collide), so spell out the code unit.
                if (char.IsSurrogate(c))
                {
                    builder.Append("%u").Append(((int)c).ToString("X4"));
                    continue;
                }
                length = Encoding.UTF8.GetBytes(key.AsSpan(i, 1), bytes);
            }
            for (int b = 0; b < length; b++)
                builder.Append('%').Append(bytes[b].ToString("X2"));
        }

        if (Array.IndexOf(ReservedNames, builder.ToString()) >= 0)
        {
            builder.Remove(0, 1);
            builder.Insert(0, "%" + ((byte)key[0]).ToString("X2"));
        }

        if (builder.Length > MAX_ENCODED_LENGTH)
            throw new ArgumentException(
                $"The store key \"{Shorten(key)}\" is too long: its file name would be {builder.Length} characters (at most {MAX_ENCODED_LENGTH}).",
                nameof(key));
        return builder.ToString();
    }

    /// <summary>The key a file name stem came from; raises <see cref="FormatException"/> for a stem no key encodes to.</summary>
    public static string Decode(string stem)
    {
        var text = new StringBuilder(stem.Length);
        var pending = new List<byte>();
        for (int i = 0; i < stem.Length; i++)
        {
            char c = stem[i];
            if (c == '%' && i + 5 < stem.Length && stem[i + 1] == 'u')
            {
                Flush(pending, text);
                text.Append((char)Convert.ToInt32(stem.Substring(i + 2, 4), 16));
                i += 5;
            }
            else if (c == '%' && i + 2 < stem.Length)
            {
                pending.Add(Convert.ToByte(stem.Substring(i + 1, 2), 16));
                i += 2;
            }
            else if (IsKept(c))
            {
                Flush(pending, text);
                text.Append(c);
            }
            else
            {
                throw new FormatException($"\"{stem}\" is not an encoded store key.");
            }
        }
        Flush(pending, text);
        return text.ToString();
    }

    private static void Flush(List<byte> pending, StringBuilder text)
    {
        if (pending.Count == 0)
            return;
        text.Append(new UTF8Encoding(false, true).GetString(pending.ToArray()));
        pending.Clear();
    }

    private static bool IsKept(char c) => c is >= 'a' and <= 'z' or >= '0' and <= '9' or '-' or '_';

    private static string Shorten(string key) => key.Length <= 40 ? key : key[..40] + "...";
}
