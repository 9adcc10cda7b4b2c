using System.Collections;
using ZEMLO.Platform.Routines;

namespace ZEMLO.Common;

/// <summary>Deferred actions, random picks, the frame-rate setting and the short notation of amounts.</summary>
public static partial class HelperMethods
{
    /// <summary>A routine that waits time seconds of scaled game time (0 still yields once), then runs action if any.</summary>
    public static IEnumerator WaitAndDo(float time, Action? action)
    {
        yield return Wait.Seconds(time);
        action?.Invoke();
    }

    /// <summary>A routine that waits for the next physics step, then runs action if any.</summary>
    public static IEnumerator WaitUpdateAndDo(Action? action)
    {
        yield return Wait.PhysicsStep;
        action?.Invoke();
    }

    /// <summary>
    /// The items in a random order, every order equally likely; drawn anew, from the current engine's random
    /// source, each time the result is enumerated.
    /// </summary>
    public static IEnumerable<T> Shuffle<T>(IEnumerable<T> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        return ShuffleWhenEnumerated(items);
    }

    /// <summary>The first count items of <see cref="Shuffle{T}"/>: all of them when there are fewer, none for count ≤ 0.</summary>
    public static IEnumerable<T> PickRandom<T>(IEnumerable<T> items, int count) => Shuffle(items).Take(count);

    /// <summary>One random item; raises <see cref="InvalidOperationException"/> when there are none.</summary>
    public static T PickRandom<T>(IEnumerable<T> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        // The first item of a shuffle without making one: the same identifier per item, in the same order, and the
        // smallest wins, the earliest among equals, as the stable sort would put it first. A list is walked by
        // index, so a tap that picks an effect allocates nothing.
        var random = Engine.Current?.Random;
        bool found = false;
        T best = default!;
        Guid bestKey = default;
        if (items is IReadOnlyList<T> list)
        {
            for (int i = 0; i < list.Count; i++)
                Consider(list[i], random, ref found, ref best, ref bestKey);
        }
        else
        {
            foreach (var item in items)
                Consider(item, random, ref found, ref best, ref bestKey);
        }
        if (!found)
            throw new InvalidOperationException("There is no item to pick from: the list is empty.");
        return best;
    }

    private static void Consider<T>(T item, GameRandom? random, ref bool found, ref T best, ref Guid bestKey)
    {
        var key = random?.NextGuid() ?? Guid.NewGuid();
        if (found && key.CompareTo(bestKey) >= 0)
            return;
        found = true;
        best = item;
        bestKey = key;
    }

    /// <summary>Switches vertical sync off and aims at 60 frames per second; nothing without an engine.</summary>
    public static void SetVsync0_60FPS()
    {
        var application = Engine.Current?.Application;
        if (application is null)
            return;
        application.VSyncCount = 0;
        application.TargetFrameRate = 60;
    }

    private static IEnumerable<T> ShuffleWhenEnumerated<T>(IEnumerable<T> items)
    {
        var random = Engine.Current?.Random;
        var keyed = new List<(Guid key, T item)>();
        foreach (var item in items)
            keyed.Add((random?.NextGuid() ?? Guid.NewGuid(), item));
        // OrderBy is a stable sort, so equal identifiers (practically never drawn) keep their order.
        foreach (var entry in keyed.OrderBy(entry => entry.key))
            yield return entry.item;
    }
}
