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
        var text = string.Format(AmountFormat, TaggedPattern(num, out var value), value);
        return text
            .Replace(DECIMAL_SEPARATOR, MONO_CLOSE + DECIMAL_SEPARATOR + MONO_OPEN)
            .Replace(GROUP_SEPARATOR, MONO_CLOSE + GROUP_SEPARATOR + MONO_OPEN);
    }

    /// <summary>
    /// The short notation of an amount: up to 9 999 (and every negative amount) whole with space-separated
    /// thousands, 0 as empty text; above, divided down with a comma decimal and K, M, B or T (999 999 gives 1000K).
    /// </summary>
    public static string CurrencyFormatNoTag(long num) =>
        string.Format(AmountFormat, PlainPattern(num, out var value), value);

    private static string PlainPattern(long num, out object value)
    {
        var (decimals, letter) = Scale(num, out value);
        return decimals switch
        {
            0 => "{0:#,#}",
            1 => "{0:0.#}" + letter,
            _ => "{0:0.##}" + letter,
        };
    }

    private static string TaggedPattern(long num, out object value)
    {
        var (decimals, letter) = Scale(num, out value);
        return decimals switch
        {
            0 => MONO_OPEN + "{0:#,#}" + MONO_CLOSE,
            1 => MONO_OPEN + "{0:0.#}" + MONO_CLOSE + letter,
            _ => MONO_OPEN + "{0:0.##}" + MONO_CLOSE + letter,
        };
    }

    // Decimals (0 for the whole-number row), scale letter and the value to format, tested in integers.
    private static (int decimals, string letter) Scale(long n, out object value)
    {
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
