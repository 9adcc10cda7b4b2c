using System.Globalization;
using System.Text;
using ZEMLO.Autoplay;

namespace ZEMLO.Desktop.Autoplay;

/// <summary>The report's tables as CSV (comma separated, '.' decimals, one header line, "\n" line ends).</summary>
public static class EconomyCsv
{
    public const string SAMPLES_HEADER = "second,balance,income,meals,tips,passive_income,big_client,spent,purchases,offline";
    public const string PURCHASES_HEADER = "time,map,ladder,level,price,last_rung";

    /// <summary>One line per game second: the balance at its end, what was earned in it (in all and by source), spent and bought.</summary>
    public static string Samples(IReadOnlyList<EconomySample> samples)
    {
        var text = new StringBuilder(SAMPLES_HEADER).Append('\n');
        foreach (var s in samples)
        {
            text.Append(CultureInfo.InvariantCulture,
                $"{s.Second},{s.Balance},{s.Income},{s.Meals},{s.Tips},{s.PassiveIncome},{s.BigClient},{s.Spent},{s.Purchases},{s.Offline}\n");
        }
        return text.ToString();
    }

    /// <summary>One line per rung bought; map is 1-based, "maps" rows are map purchases.</summary>
    public static string Purchases(IReadOnlyList<PurchaseRecord> purchases)
    {
        var text = new StringBuilder(PURCHASES_HEADER).Append('\n');
        foreach (var p in purchases)
        {
            string map = p.IsMap ? "" : (p.Map + 1).ToString(CultureInfo.InvariantCulture);
            text.Append(CultureInfo.InvariantCulture,
                $"{p.Time:0.000},{map},{Field(p.Ladder)},{p.Level},{p.Price},{(p.IsLastRung ? "yes" : "no")}\n");
        }
        return text.ToString();
    }

    // Ladder ids come from the game data: quote one that would break the line.
    private static string Field(string value) =>
        value.AsSpan().IndexOfAny(",\"\n\r") < 0 ? value : "\"" + value.Replace("\"", "\"\"") + "\"";
}
