using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace ZEMLO.Platform.Storage;

/// <summary>The one serialiser setup of stored records, shared by every store.</summary>
public static class StoreJson
{
    /// <summary>
    /// Public fields and properties, no type names, invariant number format; NaN and infinities are
    /// written as named literals so an odd float never makes a save fail. A record is stored and read as a
    /// whole: reading text that lacks one of the record's members, or holds a member the record does not
    /// know, fails, so a file of the wrong shape is never taken for a record of defaults; only members marked
    /// <see cref="AddedLaterAttribute"/> may be missing. Read-only.
    /// </summary>
    public static JsonSerializerOptions Options { get; } = Create();

    private static JsonSerializerOptions Create()
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(RequireEveryMember);
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = true,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            // Every record is written with all its members, so anything else in a file is a different or damaged record.
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            MaxDepth = 64,
            TypeInfoResolver = resolver,
        };
        options.MakeReadOnly();
        return options;
    }

    private static void RequireEveryMember(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
            return;
        foreach (var property in info.Properties)
            if (property.Set is not null && property.AttributeProvider?.IsDefined(typeof(AddedLaterAttribute), true) != true)
                property.IsRequired = true;
    }

    /// <summary>Serialises a record to its stored text.</summary>
    public static string Serialize<T>(T record) where T : class => JsonSerializer.Serialize(record, Options);

    /// <summary>
    /// Reads a record; raises <see cref="JsonException"/> for malformed or wrong-typed text, a JSON null, a missing
    /// or unknown member, and a record that reports itself invalid (<see cref="IStoredRecord"/>). A UTF-8 byte order
    /// mark in front of the text is skipped.
    /// </summary>
    public static T Deserialize<T>(ReadOnlySpan<byte> utf8) where T : class, new() => (T)Deserialize(utf8, typeof(T));

    /// <summary>The same as <see cref="Deserialize{T}"/> for a record type known only at run time.</summary>
    public static object Deserialize(ReadOnlySpan<byte> utf8, Type type)
    {
        var record = JsonSerializer.Deserialize(WithoutByteOrderMark(utf8), type, Options) ?? throw new JsonException("the record is null");
        if (record is IStoredRecord checkedRecord && checkedRecord.Fault() is { } fault)
            throw new JsonException(fault);
        return record;
    }

    /// <summary>
    /// The text after its UTF-8 byte order mark, or the text itself when it has none. Some text editors put the mark
    /// in front of a file they save, and the JSON reader takes it for a stray character.
    /// </summary>
    public static ReadOnlySpan<byte> WithoutByteOrderMark(ReadOnlySpan<byte> utf8) =>
        utf8.StartsWith(Utf8ByteOrderMark) ? utf8[Utf8ByteOrderMark.Length..] : utf8;

    private static ReadOnlySpan<byte> Utf8ByteOrderMark => [0xEF, 0xBB, 0xBF];
}
