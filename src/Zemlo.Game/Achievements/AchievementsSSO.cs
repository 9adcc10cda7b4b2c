using ZEMLO.Platform.Data;
using ZEMLO.SaveSystem;

namespace ZEMLO.Achievements;

/// <summary>
/// The achievements of the game (from the data file Economy/Achievements.json) and the record of those earned. Earning
/// one writes the record at once, so it survives the game ending at any moment after.
/// </summary>
public sealed class AchievementsSSO : SaveableSO<AchievementsSaveData>
{
    private readonly List<AchievementDefinition> _achievements = new();
    private readonly HashSet<string> _earned = new(StringComparer.Ordinal);
    private bool _earnedRead;

    /// <summary>Every achievement, in the order the page lists them.</summary>
    public IReadOnlyList<AchievementDefinition> Achievements
    {
        get => _achievements;
        init => _achievements.AddRange(value ?? []);
    }

    /// <summary>How many of <see cref="Achievements"/> are earned.</summary>
    [DataIgnore]
    public int EarnedCount
    {
        get
        {
            int count = 0;
            foreach (var achievement in _achievements)
                if (IsEarned(achievement))
                    count++;
            return count;
        }
    }

    /// <summary>Whether achievement is earned.</summary>
    public bool IsEarned(AchievementDefinition achievement)
    {
        ArgumentNullException.ThrowIfNull(achievement);
        return EarnedIds.Contains(achievement.Id);
    }

    /// <summary>Marks achievement earned and writes the record at once; false (and no write) when it already was.</summary>
    public bool Earn(AchievementDefinition achievement)
    {
        ArgumentNullException.ThrowIfNull(achievement);
        if (!EarnedIds.Add(achievement.Id))
            return false;
        _saveData.Earned.Add(achievement.Id);
        TrySave(true);
        return true;
    }

    /// <summary>Forgets every achievement earned.</summary>
    public override void ResetSave()
    {
        base.ResetSave();
        _earned.Clear();
        _earnedRead = false;
    }

    protected override void OnEnabled()
    {
        _earned.Clear();
        _earnedRead = false;
        base.OnEnabled();
    }

    protected override void Validate(AssetValidation validation)
    {
        base.Validate(validation);
        var ids = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < _achievements.Count; i++)
        {
            var a = _achievements[i];
            string at = $"achievements[{i}]";
            if (string.IsNullOrWhiteSpace(a.Id))
                validation.Error(at + ".id", "an achievement needs an id");
            else if (!ids.Add(a.Id))
                validation.Error(at + ".id", $"the id \"{a.Id}\" is already used by another achievement");
            if (string.IsNullOrWhiteSpace(a.Title))
                validation.Error(at + ".title", "an achievement needs a title");
            if (!Enum.IsDefined(a.Kind))
                validation.Error(at + ".kind", $"{(int)a.Kind} is no kind of achievement");
            if (a.Target < 1)
                validation.Error(at + ".target", $"the target must be at least 1 (found {a.Target})");
            if (a.Kind == AchievementKind.LadderTop ? a.Ladder == AchievementLadder.None || !Enum.IsDefined(a.Ladder) : a.Ladder != AchievementLadder.None)
                validation.Error(at + ".ladder", a.Kind == AchievementKind.LadderTop
                    ? "a ladder-top achievement names its ladder (speed, seats, chefs or meals)"
                    : "only a ladder-top achievement names a ladder");
        }
    }

    private HashSet<string> EarnedIds
    {
        get
        {
            TryLoad();
            if (!_earnedRead)
            {
                _earned.Clear();
                _earned.UnionWith(_saveData.Earned);
                _earnedRead = true;
            }
            return _earned;
        }
    }
}
