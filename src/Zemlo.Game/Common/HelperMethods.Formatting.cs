using System.Globalization;

namespace ZEMLO.Common;

public static partial class HelperMethods
{
    private const string MONO_OPEN = "<mspace=0.6em>";
    private const string MONO_CLOSE = "</mspace>";
    private const string DECIMAL_SEPARATOR = ",";
    private const string GROUP_SEPARATOR = " ";

    // Fixed separators on the invariant culture, so a counter reads the same on every machine.
    private static readonly NumberFormatInfo AmountFormat = CreateAmountFormat();

    /// <summary>
    /// The short notation of an amount with its digits in monospace runs and separators and scale letter outside
    /// them: "1 234" becomes run "1", a space, run "234"; 0 gives an empty run. Never fails.
    /// </summary>
    public static string CurrencyFormat(long num)
    {
        Span<char> text = stackalloc char[CURRENCY_TEXT_CAPACITY];
        return new string(text[..CurrencyFormat(num, text)]);
    }

    /// <summary>Room enough for any amount's tagged short notation.</summary>
    public const int CURRENCY_TEXT_CAPACITY = 256;

    /// <summary>
    /// Writes the tagged short notation of <see cref="CurrencyFormat(long)"/> into text (at least
    /// <see cref="CURRENCY_TEXT_CAPACITY"/> long) and returns its length, so a caller can compare before it allocates.
    /// </summary>
    public static int CurrencyFormat(long num, Span<char> text)
    {
        // Built in one buffer: counters rewrite their amount every frame while they count up, and the former
        // format-then-replace made five strings and a boxed number per write.
        Span<char> number = stackalloc char[64];
        int digits = FormatScaled(num, number, out string letter);
        int length = 0;
        Append(text, ref length, MONO_OPEN);
        for (int i = 0; i < digits; i++)
        {
            char c = number[i];
            if (c == DECIMAL_SEPARATOR[0] || c == GROUP_SEPARATOR[0])
            {
                Append(text, ref length, MONO_CLOSE);
                text[length++] = c;
                Append(text, ref length, MONO_OPEN);
            }
            else
                text[length++] = c;
        }
        Append(text, ref length, MONO_CLOSE);
        Append(text, ref length, letter);
        return length;
    }

    /// <summary>
    /// The short notation of an amount: up to 9 999 (and every negative amount) whole with space-separated
    /// thousands, 0 as empty text; above, divided down with a comma decimal and K, M, B, T, then aa (10^15) and ab
    /// (10^18) (999 999 gives 1000K).
    /// </summary>
    public static string CurrencyFormatNoTag(long num)
    {
        Span<char> number = stackalloc char[64];
        int digits = FormatScaled(num, number, out string letter);
        return string.Concat(number[..digits], letter);
    }

    // Below this the scaled value has at most 15 significant digits, which the framework's custom formats keep
    // exactly before they round half away from zero: integer arithmetic gives the very same text.
    private const long EXACT_DIGITS_LIMIT = 1_000_000_000_000_000L;

    // The number part of the short notation into destination (its length returned) and the scale letter.
    private static int FormatScaled(long num, Span<char> destination, out string letter)
    {
        (int decimals, letter) = Scale(num, out double scaled);
        // Counters format their amount every frame while they count: digits in integers, without the framework's
        // custom-format parser. Negative and huge amounts keep the framework's rendering.
        if (num >= 0 && num < EXACT_DIGITS_LIMIT)
            return decimals == 0 ? FormatWhole(num, destination) : FormatDecimal(num, decimals, destination);
        int written;
        bool done = decimals switch
        {
            0 => num.TryFormat(destination, out written, "#,#", AmountFormat),
            1 => scaled.TryFormat(destination, out written, "0.#", AmountFormat),
            _ => scaled.TryFormat(destination, out written, "0.##", AmountFormat),
        };
        return done ? written : 0;
    }

    /// <summary>
    /// A number two amounts share only when their short notations read the same, so a counter can tell that its
    /// text stays as it is without writing it out. Amounts of distinct keys may still read the same (9 999 999 and
    /// 10 000 000 both read "10M"; so may huge amounts).
    /// </summary>
    internal static long CurrencyTextKey(long num)
    {
        if (num <= 9_999 || num >= EXACT_DIGITS_LIMIT)
            return num;
        // Scaled amounts: the scale, the decimals shown and the rounded value, placed between 9 999 and the limit.
        int decimals = Scale(num, out _).decimals;
        long divisor = Divisor(num);
        long rounded = RoundedScaled(num, decimals, out _);
        int scale = divisor switch { 1_000L => 0, 1_000_000L => 1, 1_000_000_000L => 2, _ => 3 };
        return 10_000 + (scale * 2 + decimals - 1) * 1_000_000_000_000L + rounded;
    }

    // "#,#" of 0 to 9 999: 0 gives nothing, thousands are set apart by the group separator.
    private static int FormatWhole(long num, Span<char> destination)
    {
        if (num == 0)
            return 0;
        int length = 0;
        if (num >= 1_000)
        {
            length = WriteDigits(num / 1_000, destination);
            destination[length++] = GROUP_SEPARATOR[0];
            long rest = num % 1_000;
            destination[length++] = (char)('0' + rest / 100);
            destination[length++] = (char)('0' + rest / 10 % 10);
            destination[length++] = (char)('0' + rest % 10);
            return length;
        }
        return WriteDigits(num, destination);
    }

    // The power of a thousand the scale letter of num stands for.
    private static long Divisor(long num) => num switch
    {
        >= 1_000_000_000_000L => 1_000_000_000_000L,
        >= 1_000_000_000L => 1_000_000_000L,
        >= 1_000_000L => 1_000_000L,
        _ => 1_000L,
    };

    // "0.#" (decimals 1) or "0.##" (decimals 2) of num over its scale, rounded half away from zero.
    private static int FormatDecimal(long num, int decimals, Span<char> destination)
    {
        long rounded = RoundedScaled(num, decimals, out long unit);
        int length = WriteDigits(rounded / unit, destination);
        long fraction = rounded % unit;
        if (fraction == 0)
            return length;
        destination[length++] = DECIMAL_SEPARATOR[0];
        if (decimals == 1)
            destination[length++] = (char)('0' + fraction);
        else
        {
            destination[length++] = (char)('0' + fraction / 10);
            if (fraction % 10 != 0)
                destination[length++] = (char)('0' + fraction % 10);
        }
        return length;
    }

    // num over its scale in units of the last decimal shown (tenths or hundredths), rounded half away from zero.
    private static long RoundedScaled(long num, int decimals, out long unit)
    {
        long divisor = Divisor(num);
        unit = decimals == 1 ? 10 : 100;
        return (num * unit + divisor / 2) / divisor;
    }

    // The decimal digits of a non-negative value.
    private static int WriteDigits(long value, Span<char> destination)
    {
        int count = 1;
        for (long rest = value / 10; rest > 0; rest /= 10)
            count++;
        for (int i = count - 1; i >= 0; i--)
        {
            destination[i] = (char)('0' + value % 10);
            value /= 10;
        }
        return count;
    }

    private static void Append(Span<char> text, ref int length, string part)
    {
        part.AsSpan().CopyTo(text[length..]);
        length += part.Length;
    }

    // Decimals (0 for the whole-number row), scale letter and the value to format, tested in integers.
    private static (int decimals, string letter) Scale(long n, out double value)
    {
        // Past T the letters go on in pairs (aa, then ab), which is as far as a 64-bit amount reaches.
        if (n >= 1_000_000_000_000_000_000L)
        {
            value = n / 1e18;
            return (2, "ab");
        }
        if (n >= 1_000_000_000_000_000L)
        {
            value = n / 1e15;
            return (n <= 9_999_999_999_999_999L ? 2 : 1, "aa");
        }
        if (n >= 1_000_000_000L)
        {
            if (n >= 1_000_000_000_000L)
            {
                value = n / 1e12;
                return (n <= 9_999_999_999_999L ? 2 : 1, "T");
            }
            value = n / 1e9;
            return (n <= 9_999_999_999L ? 2 : 1, "B");
        }
        if (n >= 1_000_000L)
        {
            value = n / 1e6;
            return (n <= 9_999_999L ? 2 : 1, "M");
        }
        if (n <= 9_999L)
        {
            value = n;
            return (0, "");
        }
        value = n / 1e3;
        return (1, "K");
    }

    private static NumberFormatInfo CreateAmountFormat()
    {
        var format = (NumberFormatInfo)CultureInfo.InvariantCulture.NumberFormat.Clone();
        format.NumberDecimalSeparator = DECIMAL_SEPARATOR;
        format.NumberGroupSeparator = GROUP_SEPARATOR;
        return NumberFormatInfo.ReadOnly(format);
    }
}
