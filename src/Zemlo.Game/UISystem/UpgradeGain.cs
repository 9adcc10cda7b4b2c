using System.Globalization;
using ZEMLO.UpgradesSystem;

namespace ZEMLO.Wasomi;

/// <summary>
/// The short line that tells what an upgrade's next rung gives, in the words of the HUD ("+0.2x belt speed", "+1 seat",
/// "+1 chef", "tastier sushi"). Each text is made once per ladder and level and reused, so refreshing the buttons on
/// every change of the balance costs no allocation.
/// </summary>
public sealed class UpgradeGain
{
    /// <summary>The line of a meal ladder's next rung.</summary>
    public const string SUSHI_TEXT = "tastier sushi";

    private readonly Dictionary<(UpgradeableVarSO Ladder, int Level), string?> _texts = new();

    /// <summary>What ladder's next rung gives on config's map; null at the last rung, for a ladder the HUD has no words for, or without a map.</summary>
    public string? For(UpgradeableVarSO? ladder, LevelConfig? config)
    {
        if (ladder is null || config is null || !ladder.NextUpgradeExists)
            return null;
        var key = (ladder, ladder.UpgradeLevel);
        if (!_texts.TryGetValue(key, out var text))
        {
            text = Describe(ladder, config);
            _texts.Add(key, text);
        }
        return text;
    }

    private static string? Describe(UpgradeableVarSO ladder, LevelConfig config)
    {
        if (config.SpeedUpgrades is { } speed && ReferenceEquals(ladder, speed) && speed.NextUpgrade is { } faster)
            return "+" + (faster.Value - speed.CurrentValue).ToString(UISushiController.SPEED_FORMAT, CultureInfo.CurrentCulture) + "x belt speed";
        if (config.ClientsUpgrades is { } clients && ReferenceEquals(ladder, clients) && clients.NextUpgrade is { } seats)
            return Count(seats.Value - clients.CurrentValue, "seat");
        if (config.ChefsUpgrades is { } hired && ReferenceEquals(ladder, hired) && hired.NextUpgrade is { } chefs)
            return Count(chefs.Value - hired.CurrentValue, "chef");
        foreach (var set in config.ChefSets)
        {
            if (ReferenceEquals(ladder, set.Upgrades))
                return SUSHI_TEXT;
        }
        return null;
    }

    private static string Count(int more, string thing) =>
        string.Create(CultureInfo.InvariantCulture, $"+{more} {thing}{(more == 1 ? "" : "s")}");
}
