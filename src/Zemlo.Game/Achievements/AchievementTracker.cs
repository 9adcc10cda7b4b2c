using ZEMLO.Managers;
using ZEMLO.Platform.Events;
using ZEMLO.Renown;
using ZEMLO.Statistics;
using ZEMLO.UpgradesSystem;

namespace ZEMLO.Achievements;

/// <summary>
/// Earns the achievements as play reaches them. While enabled it looks at every achievement not yet earned four times
/// a second of game time (and once when it starts), earns those whose count reached their target and raises
/// <see cref="OnEarned"/> for each, in the data's order; the HUD's notice and the sound listen. A settings reset of
/// the game forgets every achievement. Handed its parts by the scene builder.
/// </summary>
public sealed class AchievementTracker : Component
{
    /// <summary>Seconds of game time between two looks.</summary>
    public const double LOOK_INTERVAL = 0.25;

    private Action? _onReset;
    private double _sinceLook = double.PositiveInfinity;

    /// <summary>The achievements and their record.</summary>
    public required AchievementsSSO Achievements { get; init; }

    /// <summary>The play statistics most achievements count from.</summary>
    public required PlayStatisticsSSO Statistics { get; init; }

    /// <summary>The renown whose stars and chains count; null counts none.</summary>
    public RenownSSO? Renown { get; init; }

    /// <summary>The levels manager whose maps count as restaurants and ladders; null counts none.</summary>
    public LevelsManager? Levels { get; init; }

    /// <summary>The game session whose settings reset forgets the achievements; null: never forgotten here.</summary>
    public GameManager? Game { get; init; }

    /// <summary>Raised once for each achievement earned, right after its record was written.</summary>
    public GameEvent<AchievementDefinition> OnEarned { get; } = new();

    protected override void OnEnabled()
    {
        _onReset ??= () => Achievements.ResetSave();
        Game?.OnGameReset.AddListener(_onReset);
    }

    protected override void OnDisabled()
    {
        if (_onReset is not null)
            Game?.OnGameReset.RemoveListener(_onReset);
    }

    protected override void OnUpdate()
    {
        _sinceLook += Time.DeltaTime;
        if (_sinceLook < LOOK_INTERVAL)
            return;
        _sinceLook = 0;
        Look();
    }

    /// <summary>Earns every achievement whose count reached its target now.</summary>
    public void Look()
    {
        var all = Achievements.Achievements;
        for (int i = 0; i < all.Count; i++)
        {
            var achievement = all[i];
            if (Achievements.IsEarned(achievement) || Progress(achievement) < achievement.Target)
                continue;
            if (Achievements.Earn(achievement))
                OnEarned.Invoke(achievement);
        }
    }

    /// <summary>The count of achievement now (it may pass the target); an earned one reads as its target at least.</summary>
    public long Progress(AchievementDefinition achievement)
    {
        ArgumentNullException.ThrowIfNull(achievement);
        long count = achievement.Kind switch
        {
            AchievementKind.Plates => Statistics.Plates,
            AchievementKind.Meals => Statistics.Meals,
            AchievementKind.Taps => Statistics.Taps,
            AchievementKind.Tips => Statistics.Tips,
            AchievementKind.BigClients => Statistics.BigClients,
            AchievementKind.Restaurants => Levels is null ? 0 : Levels.LevelsSo.CurrentValue + 1L,
            AchievementKind.LadderTop => AnyLadderAtTop(achievement.Ladder) ? 1 : 0,
            AchievementKind.Earned => Statistics.EarnedAll,
            AchievementKind.Stars => Renown?.Stars ?? 0,
            AchievementKind.Chains => Renown?.Chains ?? 0,
            AchievementKind.Days => Statistics.DaysPlayed,
            _ => 0,
        };
        return Achievements.IsEarned(achievement) ? Math.Max(count, achievement.Target) : count;
    }

    private bool AnyLadderAtTop(AchievementLadder which)
    {
        if (Levels is null)
            return false;
        var levels = Levels.Levels;
        for (int i = 0; i < levels.Count; i++)
        {
            if (levels[i] is not { IsPurchased: true, Config: { } config })
                continue;
            UpgradeableVarSO? ladder = which switch
            {
                AchievementLadder.Speed => config.SpeedUpgrades,
                AchievementLadder.Seats => config.ClientsUpgrades,
                AchievementLadder.Chefs => config.ChefsUpgrades,
                AchievementLadder.Meals => config.ChefSets.Count > 0 ? config.ChefSets[^1].Upgrades : null,
                _ => null,
            };
            if (ladder is { UpgradesCount: > 1, NextUpgradeExists: false })
                return true;
        }
        return false;
    }
}
