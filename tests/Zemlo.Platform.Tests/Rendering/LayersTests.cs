/*
 * Checks the lookup between layer names and indices, which is case-sensitive and answers -1 or an
 * empty name when nothing matches, and the building of bit masks.
 */
using ZEMLO.Platform.Rendering;

namespace ZEMLO.Platform.Tests.Rendering;

public class LayersTests
{
    [Fact]
    public void Names_and_indices_map_both_ways()
    {
        int particles = Layers.NameToLayer("Particles");
        Assert.Equal(Layers.PARTICLES, particles);
        Assert.Equal("Particles", Layers.LayerToName(particles));
        Assert.Equal(-1, Layers.NameToLayer("particles"));
        Assert.Equal(-1, Layers.NameToLayer("Nowhere"));
        Assert.Equal("", Layers.LayerToName(40));
    }

    [Fact]
    public void A_mask_of_names_sets_exactly_their_bits_and_refuses_unknown_names()
    {
        int mask = Layers.GetMask("Default", "Pickups");
        Assert.Equal((1 << Layers.DEFAULT) | (1 << Layers.PICKUPS), mask);
        Assert.True(Layers.Contains(mask, Layers.PICKUPS));
        Assert.False(Layers.Contains(mask, Layers.PARTICLES));
        // Throwing matters, because in C# shifting 1 by the not-found index -1 would set bit 31
        // without a word.
        Assert.Throws<ArgumentException>(() => Layers.GetMask("Pickup"));
    }
}
