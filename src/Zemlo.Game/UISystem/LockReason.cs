using System.Globalization;
using ZEMLO.UpgradesSystem;

namespace ZEMLO.Wasomi;

/// <summary>
/// The short line an upgrade button shows under its price: which prerequisite of its next rung is still unmet, told
/// in the words of the HUD ("needs the 2nd chef", "needs 4 seats", "needs speed 1.4x"), or on the sushi button the
/// step to the next chef ("2nd chef after Lv 8"). A lack of money needs no words: the price says it. Each text is made
/// once and reused, so refreshing the locks on every change of the balance costs no allocation.
/// </summary>
public sealed class LockReason
{
    /// <summary>The line for a prerequisite on a ladder the HUD has no words for.</summary>
    public const string OTHER_UPGRADE_TEXT = "needs another upgrade first";

    private readonly Dictionary<(UpgradeableVarSO Ladder, int Level), string> _texts = new();
    private readonly Dictionary<(UpgradeableVarSO Meals, int Chefs), string> _chefSteps = new();

    /// <summary>
    /// The line under ladder's button: the reason its next rung cannot be bought yet (<see cref="For"/>) or, on the
    /// newest chef's meal ladder while another chef can be hired, the step that brings the chefs' button into its
    /// place ("2nd chef after Lv 8"), as that button shows only once those meals are at their top. Null otherwise.
    /// </summary>
    public string? Line(UpgradeableVarSO? ladder, LevelConfig? config) => For(ladder, config) ?? ChefStep(ladder, config);

    /// <summary>
    /// The reason ladder's next rung cannot be bought yet, worded for config's map: null when the ladder is at its
    /// last rung or every prerequisite of its next rung holds (the money is not looked at).
    /// </summary>
    public string? For(UpgradeableVarSO? ladder, LevelConfig? config)
    {
        if (ladder is null || !ladder.NextUpgradeExists || ladder.NextUpgradeUnlocked)
            return null;
        var unmet = FirstUnmet(ladder);
        if (unmet?.Upgrade is not { } needed)
            return null;
        var key = (needed, unmet.Level);
        if (!_texts.TryGetValue(key, out var text))
        {
            text = Describe(needed, unmet.Level, config);
            _texts.Add(key, text);
        }
        return text;
    }

    private string? ChefStep(UpgradeableVarSO? ladder, LevelConfig? config)
    {
        if (config is not { ChefsUpgrades: { NextUpgradeExists: true } chefs } || config.ChefSets.Count == 0)
            return null;
        var meals = config.CurrentSushiUpgrade;
        if (!ReferenceEquals(ladder, meals) || !meals.NextUpgradeExists)
            return null;
        int hired = chefs.UpgradeLevel;
        var key = ((UpgradeableVarSO)meals, hired);
        if (!_chefSteps.TryGetValue(key, out var text))
        {
            // The meal level the sushi button shows at the top of this chef's meals.
            int top = meals.LastValue + hired * (meals.LastValue + 1) + 1;
            text = string.Create(CultureInfo.InvariantCulture, $"{Ordinal(ValueAt(chefs, hired + 1, hired + 2))} chef after Lv {top}");
            _chefSteps.Add(key, text);
        }
        return text;
    }

    private static UpgradeDependency? FirstUnmet(UpgradeableVarSO ladder) => ladder switch
    {
        IntUSO i => FirstUnmet(i.NextUpgrade),
        FloatUSO f => FirstUnmet(f.NextUpgrade),
        LongUSO l => FirstUnmet(l.NextUpgrade),
        _ => null,
    };

    private static UpgradeDependency? FirstUnmet<T>(UpgradeNode<T>? rung)
    {
        if (rung is null || !rung.IsDependent)
            return null;
        foreach (var dependency in rung.DependsOn)
        {
            if (dependency.Upgrade is { } needed && needed.UpgradeLevel < dependency.Level)
                return dependency;
        }
        return null;
    }

    private static string Describe(UpgradeableVarSO needed, int level, LevelConfig? config)
    {
        if (config is not null)
        {
            if (ReferenceEquals(needed, config.ChefsUpgrades))
                return "needs the " + Ordinal(ValueAt(config.ChefsUpgrades, level, level + 1)) + " chef";
            if (ReferenceEquals(needed, config.ClientsUpgrades))
                return string.Create(CultureInfo.InvariantCulture, $"needs {ValueAt(config.ClientsUpgrades, level, level)} seats");
            if (ReferenceEquals(needed, config.SpeedUpgrades))
                return "needs speed " + SpeedAt(config.SpeedUpgrades, level).ToString(UISushiController.SPEED_FORMAT, CultureInfo.CurrentCulture) + "x";
            foreach (var set in config.ChefSets)
            {
                if (ReferenceEquals(needed, set.Upgrades))
                    return "needs better sushi";
            }
        }
        return OTHER_UPGRADE_TEXT;
    }

    // The factor the speed button shows at that rung.
    private static float SpeedAt(FloatUSO ladder, int level) =>
        level >= 0 && level < ladder.Upgrades.Count ? ladder.Upgrades[level].Value : ladder.CurrentValue;

    private static int ValueAt(IntUSO? ladder, int level, int fallback) =>
        ladder is not null && level >= 0 && level < ladder.Upgrades.Count ? ladder.Upgrades[level].Value : fallback;

    /// <summary>1st, 2nd, 3rd, 4th ... 11th, 12th, 13th, 21st.</summary>
    public static string Ordinal(int n)
    {
        int tens = Math.Abs(n) % 100;
        string suffix = tens is >= 11 and <= 13 ? "th" : (Math.Abs(n) % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" };
        return n.ToString(CultureInfo.InvariantCulture) + suffix;
    }
}
