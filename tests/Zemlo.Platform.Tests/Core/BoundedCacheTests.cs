/*
 * Fills a small cache past its capacity and checks which keys survive: both reading a key and
 * writing it again count as use, and the key unused longest makes way for a new one.
 */
using ZEMLO.Platform.Core;

namespace ZEMLO.Platform.Tests.Core;

public sealed class BoundedCacheTests
{
    [Fact]
    public void A_full_cache_forgets_its_least_recently_used_key_and_never_holds_more_than_its_capacity()
    {
        var cache = new BoundedCache<string, int>(3);
        cache.Add("a", 1);
        cache.Add("b", 2);
        cache.Add("c", 3);
        Assert.True(cache.TryGet("a", out _)); // "b" is now the one used longest ago
        cache.Add("c", 30);                    // a kept key takes its new value without pushing another out

        cache.Add("d", 4);

        Assert.Equal(3, cache.Count);
        Assert.False(cache.TryGet("b", out _));
        Assert.True(cache.TryGet("a", out int a));
        Assert.True(cache.TryGet("c", out int c));
        Assert.True(cache.TryGet("d", out int d));
        Assert.Equal((1, 30, 4), (a, c, d));

        // Each of these keys is new, so every add must evict one; the count stays at 3 and the
        // newest key survives.
        for (int i = 0; i < 100; i++)
            cache.Add("key " + i, i);
        Assert.Equal(3, cache.Count);
        Assert.True(cache.TryGet("key 99", out int last));
        Assert.Equal(99, last);
    }
}
