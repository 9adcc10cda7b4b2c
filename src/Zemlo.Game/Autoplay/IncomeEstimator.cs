using ZEMLO.Wasomi;

namespace ZEMLO.Autoplay;

/// <summary>
/// A rough income per second of a running map, worked out from its configuration alone, to rank upgrades by:
/// every hired chef puts out a plate every base plate time / belt speed (the plate its meal ladder picks), every open
/// seat eats about one meal per base meal time, the restaurant earns the money of the meals it can serve (all of
/// them when the seats keep up, else the share they eat), and tips add tip size / plates per tip on top. It leaves out
/// taps, the big client, the room on the belt and the seats' pauses between plates: it only has to order purchases.
/// </summary>
public class IncomeEstimator
{
    private const double MIN_SECONDS = 1e-3;

    private readonly List<MealConfig> _plate = new(4);

    /// <summary>The estimate for the map's ladders as they stand; 0 for a map whose ladders are not all set.</summary>
    public virtual double IncomePerSecond(LevelConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (!TryRead(config, out var figures))
            return 0;
        return Estimate(config, figures);
    }

    /// <summary>The estimate once the ladder behind kind has climbed its next rung; the present estimate when it has none.</summary>
    public virtual double IncomePerSecondAfter(LevelConfig config, UpgradeOfferKind kind)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (!TryRead(config, out var figures))
            return 0;
        switch (kind)
        {
            case UpgradeOfferKind.Speed when config.SpeedUpgrades!.NextUpgrade is { } speed:
                figures.Speed = speed.Value;
                break;
            case UpgradeOfferKind.Seats when config.ClientsUpgrades!.NextUpgrade is { } seats:
                figures.Seats = seats.Value;
                break;
            case UpgradeOfferKind.Chef when config.ChefsUpgrades!.NextUpgrade is { } chefs:
                figures.Chefs = chefs.Value;
                break;
            case UpgradeOfferKind.Meals when NewestMealLadder(config, figures.Chefs)?.NextUpgrade is { } meal:
                figures.NewestMealIndex = meal.Value;
                break;
        }
        return Estimate(config, figures);
    }

    private double Estimate(LevelConfig config, Figures figures)
    {
        double platesPerChef = figures.Speed / Math.Max(config.InitialTimeForOnePlate, MIN_SECONDS);
        double supplyMeals = 0;
        double supplyMoney = 0;
        var sets = config.ChefSets;
        int chefs = Math.Min(figures.Chefs, sets.Count);
        for (int s = 0; s < chefs; s++)
        {
            var set = sets[s];
            int mealIndex = s == figures.Chefs - 1 && figures.NewestMealIndex >= 0
                ? figures.NewestMealIndex
                : set.Upgrades?.CurrentValue ?? 0;
            FillPlate(set, mealIndex);
            long price = 0;
            for (int m = 0; m < _plate.Count; m++)
                price += _plate[m].Price;
            supplyMeals += platesPerChef * _plate.Count;
            supplyMoney += platesPerChef * price;
        }
        if (supplyMeals <= 0)
            return 0;
        double eatenMeals = figures.Seats / Math.Max(config.InitialTimeForOneMeal, MIN_SECONDS);
        double served = Math.Min(1.0, eatenMeals / supplyMeals);
        double tipShare = config.PlatesForTip > 0 ? config.TipSize / config.PlatesForTip : 0;
        return supplyMoney * served * (1 + tipShare);
    }

    // A meal index past the station's meals would make no plate in the game either; it counts as the best plate.
    private void FillPlate(ChefSet set, int mealIndex)
    {
        int size = set.Size;
        int last = size <= 0 ? -1 : set.Sets.Count * size - 1;
        Chef.SelectMeals(set, Math.Min(mealIndex, last), _plate);
    }

    private static UpgradesSystem.IntUSO? NewestMealLadder(LevelConfig config, int chefs)
    {
        int station = chefs - 1;
        return station >= 0 && station < config.ChefSets.Count ? config.ChefSets[station].Upgrades : null;
    }

    private static bool TryRead(LevelConfig config, out Figures figures)
    {
        figures = default;
        if (config.SpeedUpgrades is not { UpgradesCount: > 0 } speed
            || config.ChefsUpgrades is not { UpgradesCount: > 0 } chefs
            || config.ClientsUpgrades is not { UpgradesCount: > 0 } seats)
            return false;
        figures = new Figures { Speed = speed.CurrentValue, Chefs = chefs.CurrentValue, Seats = seats.CurrentValue, NewestMealIndex = -1 };
        return true;
    }

    private struct Figures
    {
        public float Speed;
        public int Chefs;
        public int Seats;
        public int NewestMealIndex;
    }
}
