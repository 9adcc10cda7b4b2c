using System.Text;

namespace ZEMLO.Content.Tests.Reliability;

/// <summary>What a save must bring back: the balance, the session count, the maps bought and every ladder's rung.</summary>
public sealed record SoakSnapshot(long Balance, int Session, string BoughtMaps, IReadOnlyDictionary<string, int> Rungs)
{
    /// <summary>The same state one session later, as the next start must restore it.</summary>
    public SoakSnapshot NextSession() => this with { Session = Session + 1 };

    /// <summary>One line per fact, ladders by id, so two states compare as text and a difference reads at once.</summary>
    public string Describe()
    {
        var text = new StringBuilder();
        text.AppendLine($"balance {Balance}").AppendLine($"session {Session}").AppendLine($"maps bought {BoughtMaps}");
        foreach (var (id, rung) in Rungs.OrderBy(r => r.Key, StringComparer.Ordinal))
            text.AppendLine($"{id} at rung {rung}");
        return text.ToString();
    }
}
