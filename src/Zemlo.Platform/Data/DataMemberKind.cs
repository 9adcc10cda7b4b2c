namespace ZEMLO.Platform.Data;

/// <summary>How a bound member reads its JSON.</summary>
internal enum DataMemberKind
{
    /// <summary>A plain value read by the serialiser (numbers, strings, enums, vectors, lists of those).</summary>
    Value,
    /// <summary>Another asset, written as its id.</summary>
    Reference,
    /// <summary>A list or array of assets, written as ids.</summary>
    ReferenceList,
    /// <summary>A plain object bound member by member, so references inside it work.</summary>
    Nested,
    /// <summary>A list or array of plain objects bound member by member.</summary>
    NestedList,
}
