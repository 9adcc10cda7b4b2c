using System.Globalization;
using ZEMLO.Autoplay;

namespace ZEMLO.Desktop.Autoplay;

/// <summary>The report's tables as CSV (comma separated, '.' decimals, one header line, "\n" line ends).</summary>
public static class EconomyCsv
{
    public const string SAMPLES_HEADER = "second,balance,income,meals,tips,passive_income,big_client,spent,purchases,offline";
    public const string PURCHASES_HEADER = "time,map,ladder,level,price,last_rung,chain";

    /// <summary>The longest line <see cref="FormatSample"/> writes: ten numbers, their commas and the line end.</summary>
    public const int MAX_SAMPLE_LINE = 10 * 21 + 10;

    /// <summary>
    /// The line of one game second (the balance at its end, what was earned in it in all and by source, spent and
    /// bought) into line, which holds at least <see cref="MAX_SAMPLE_LINE"/> characters; returns its length. Allocates nothing.
    /// </summary>
    public static int FormatSample(in EconomySample s, Span<char> line)
    {
        int at = 0;
        Number(s.Second, line, ref at, ',');
        Number(s.Balance, line, ref at, ',');
        Number(s.Income, line, ref at, ',');
        Number(s.Meals, line, ref at, ',');
        Number(s.Tips, line, ref at, ',');
        Number(s.PassiveIncome, line, ref at, ',');
        Number(s.BigClient, line, ref at, ',');
        Number(s.Spent, line, ref at, ',');
        Number(s.Purchases, line, ref at, ',');
        Number(s.Offline, line, ref at, '\n');
        return at;
    }

    /// <summary>One line per rung bought; map is 1-based, "maps" rows are map purchases, chain the chain it was bought in (1 for the first).</summary>
    /// Written line by line: a long run that opens chain after chain buys thousands of rungs, and the file is never
    /// held whole in memory.
    public static void WritePurchases(TextWriter writer, IReadOnlyList<PurchaseRecord> purchases)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(purchases);
        writer.Write(PURCHASES_HEADER);
        writer.Write('\n');
        foreach (var p in purchases)
        {
            string map = p.IsMap ? "" : (p.Map + 1).ToString(CultureInfo.InvariantCulture);
            writer.Write(string.Create(CultureInfo.InvariantCulture,
                $"{p.Time:0.000},{map},{Field(p.Ladder)},{p.Level},{p.Price},{(p.IsLastRung ? "yes" : "no")},{p.Chain}\n"));
        }
    }

    // Ladder ids come from the game data: quote one that would break the line.
    private static string Field(string value) =>
        value.AsSpan().IndexOfAny(",\"\n\r") < 0 ? value : "\"" + value.Replace("\"", "\"\"") + "\"";

    private static void Number(long value, Span<char> line, ref int at, char after)
    {
        if (!value.TryFormat(line[at..], out int written, default, CultureInfo.InvariantCulture))
            throw new ArgumentException($"The line holds fewer than {MAX_SAMPLE_LINE} characters.", nameof(line));
        at += written;
        line[at++] = after;
    }
}
