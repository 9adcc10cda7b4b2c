using ZEMLO.Achievements;
using ZEMLO.Renown;
using ZEMLO.Statistics;
using ZEMLO.UpgradesSystem;

namespace ZEMLO.Content.Scenes;

/// <summary>
/// The systems of the long game in a restaurant scene: the play statistics' tracker, the achievements' tracker and the
/// new chain, each handed the content's records and the managers. <see cref="FinishOwedChain"/> runs before the maps
/// are built, so a new chain the game did not finish is finished before any map reads its ladders.
/// </summary>
public sealed record LongGame(PlayTracker Statistics, AchievementTracker Achievements, NewChainFlow NewChain)
{
    /// <summary>Finishes a new chain whose reset was owed when the game last ended; nothing otherwise.</summary>
    public static void FinishOwedChain(GameContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        NewChainFlow.FinishOwedReset(content.Renown, content.Assets.All<UpgradeableVarSO>());
    }

    /// <summary>Builds the three systems on one object under parent, over managers.</summary>
    public static LongGame Build(Engine engine, Transform? parent, GameContent content, RestaurantManagers managers)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(managers);
        var obj = engine.CreateObject("LongGame", parent);
        var statistics = obj.AddComponent(new PlayTracker
        {
            Statistics = content.PlayStats,
            Currency = content.MainCurrency,
            Levels = managers.Levels,
            Game = managers.Game,
        });
        var achievements = obj.AddComponent(new AchievementTracker
        {
            Achievements = content.Achievements,
            Statistics = content.PlayStats,
            Renown = content.Renown,
            Levels = managers.Levels,
            Game = managers.Game,
        });
        var chain = obj.AddComponent(new NewChainFlow
        {
            Renown = content.Renown,
            Statistics = content.PlayStats,
            Levels = managers.Levels,
            Game = managers.Game,
        });
        return new LongGame(statistics, achievements, chain);
    }
}
