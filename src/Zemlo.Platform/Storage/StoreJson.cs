using System.Text.Json;
using System.Text.Json.Serialization;

namespace ZEMLO.Platform.Storage;

/// <summary>The one serialiser setup of stored records, shared by every store.</summary>
public static class StoreJson
{
    /// <summary>
    /// Public fields and properties, no type names, invariant number format; NaN and infinities are
    /// written as named literals so an odd float never makes a save fail. Read-only.
    /// </summary>
    public static JsonSerializerOptions Options { get; } = Create();

    private static JsonSerializerOptions Create()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = true,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            // Records can lose fields between versions; an old field in a save must not make it unreadable.
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
            MaxDepth = 64,
        };
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }

    /// <summary>Serialises a record to its stored text.</summary>
    public static string Serialize<T>(T record) where T : class => JsonSerializer.Serialize(record, Options);

    /// <summary>Reads a record; raises <see cref="JsonException"/> for malformed or wrong-typed text and for a JSON null.</summary>
    public static T Deserialize<T>(ReadOnlySpan<byte> utf8) where T : class, new() =>
        JsonSerializer.Deserialize<T>(utf8, Options) ?? throw new JsonException("the record is null");
}
