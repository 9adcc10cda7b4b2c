/*
 * Edits one restaurant's look in a private copy of the shipped data, loads the whole game content
 * from that copy, and checks the outcome. A broken look must stop the load with a message naming
 * file, place and fault; a look stripped to its essentials must load and fall back to the shared
 * palette. The edit has to come before Load, which reads the folder from disk.
 */
using System.Text.Json.Nodes;
using ZEMLO.Content.Templates;
using ZEMLO.Content.Tests.Reliability;
using ZEMLO.Platform.Data;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Storage;

namespace ZEMLO.Content.Tests.Templates;

/// <summary>The looks of the restaurants as the game data writes them: what a bad look is refused with, and what a short one falls back to.</summary>
public sealed class MapLookDataTests : IDisposable
{
    private const string LEVEL3 = "Levels/Level3.json";
    private const string LOOK = "level3.look";

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so an edit never reaches another
    /// case; Dispose then lets the copy go.
    /// </summary>
    private readonly ShippedDataCopy _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// Each row holds a name for the failure message, the edit that breaks the look, and text the
    /// error must contain. Rows ending in "expected" leave open the list of allowed names that may
    /// follow.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string> Faults => new()
    {
        { "a channel past 255", look => look["floor"] = new JsonArray(300, 0, 0), ".floor[0]: 300 is outside 0 to 255" },
        { "a colour of two channels", look => Prop(look)["colors"]![0] = new JsonArray(1, 2), ".props[0].colors[0]: a colour is a list of three whole numbers" },
        { "a prop without colours", look => Prop(look)["colors"] = new JsonArray(), ".props[0].colors: a Lantern needs at least one colour" },
        { "a prop of no size", look => Prop(look)["size"] = 0, ".props[0].size: a prop's size must be above zero, not 0" },
        { "an offset of two numbers", look => Prop(look)["offset"] = new JsonArray(1, 2), ".props[0].offset: an offset is a list of three numbers" },
        { "an unknown prop", look => Prop(look)["kind"] = "dragon", ".props[0].kind: expected" },
        { "an unknown anchor", look => Prop(look)["anchor"] = "ceiling", ".props[0].anchor: expected" },
        { "an unknown floor", look => look["floorPattern"] = "marble", ".floorPattern: expected" },
        { "a light without its sky", look => look["light"]!["sky"] = new JsonArray(), ".light.sky: a colour is a list of three whole numbers" },
        { "props written as null", look => look["props"] = null, ".props: props are a list" },
        { "shirts written as null", look => look["shirts"] = null, ".shirts: shirts are a list of colours" },
        { "aprons written as null", look => look["aprons"] = null, ".aprons: a map look needs at least one apron colour" },
        { "a wrong shirt", look => look["shirts"]![2] = new JsonArray(10, 20, -1), ".shirts[2][2]: -1 is outside 0 to 255" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_bad_look_stops_the_load_naming_the_file_the_place_and_the_fault(string what, Action<JsonObject> breakIt, string expected)
    {
        _data.EditAsset(LEVEL3, LOOK, breakIt);

        // Throws accepts this exact type only, so a stray null reference or cast error from the
        // bad data fails the test.
        var error = Assert.Throws<ContentException>(() => Load());

        Assert.True(error.Message.Contains(LEVEL3, StringComparison.Ordinal) && error.Message.Contains(expected, StringComparison.Ordinal),
            $"{what}: {error.Message}");
    }

    [Fact]
    public void A_look_with_only_its_plates_and_aprons_keeps_the_shared_palette_and_a_bare_room()
    {
        _data.EditAsset(LEVEL3, LOOK, look =>
        {
            // ToList takes the keys before the first removal, because the object cannot be changed
            // while it is being enumerated.
            foreach (var key in look.Select(p => p.Key).Where(k => k is not ("type" or "id" or "level" or "plateRim" or "aprons")).ToList())
                look.Remove(key);
        });

        // The list counts from zero, so index 2 is the third map, the one whose look was edited.
        var look = Load().MapLooks[2];
        var palette = new MapPalette(look);

        Assert.Equal((Palette.LightWood, Palette.WarmWood, Palette.DarkTrim, Palette.ChefWhite), (palette.Floor, palette.Walls, palette.CounterTrim, palette.HatBand));
        Assert.Equal(MapPalette.Shade(Palette.LightWood, MapPalette.LINE_SHADE), palette.FloorLines);
        // An index past the end wraps round the shared shirts: if there were five, 7 would give
        // entry 2.
        Assert.Equal(Palette.Shirts[7 % Palette.Shirts.Length], palette.Shirt(7));
        Assert.Null(look.Light);
        Assert.Empty(look.Props);
    }

    /// <summary>
    /// A new memory store for each load keeps saved progress out of the result.
    /// </summary>
    private GameContent Load() => GameContent.Load(_data.Path, new AssetContext(new MemoryKeyValueStore(), new Log(new MemoryLogSink())));

    /// <summary>
    /// Gives the first prop for editing, so the shipped look must have at least one; without it the
    /// null-forgiving access throws.
    /// </summary>
    private static JsonObject Prop(JsonObject look) => look["props"]![0]!.AsObject();
}
