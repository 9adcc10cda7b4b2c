using System.Reflection;

namespace ZEMLO.Platform.Data;

/// <summary>One field or property that the JSON sets, under its JSON name.</summary>
internal sealed class DataMember
{
    /// <summary>
    /// Exactly one of these two is non-null, depending on the public constructor used, and Set
    /// relies on that.
    /// </summary>
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    public DataMember(FieldInfo field) : this(field.Name, field.FieldType)
    {
        _field = field;
        Number = field.GetCustomAttribute<DataNumberAttribute>();
    }

    public DataMember(PropertyInfo property) : this(property.Name, property.PropertyType)
    {
        _property = property;
        Number = property.GetCustomAttribute<DataNumberAttribute>();
    }

    private DataMember(string memberName, Type type)
    {
        MemberName = memberName;
        JsonName = JsonNameOf(memberName);
        Type = type;
        ElementType = ElementTypeOf(type);
        Kind = KindOf(type, ElementType);
    }

    public string MemberName { get; }

    public string JsonName { get; }

    public Type Type { get; }

    /// <summary>The element type when the member is an array or a generic list-like collection.</summary>
    public Type? ElementType { get; }

    public DataMemberKind Kind { get; }

    /// <summary>The bounds of a number the game cannot play with outside them, and whether the data must give it; null for none.</summary>
    public DataNumberAttribute? Number { get; }

    public void Set(object target, object? value)
    {
        if (_field != null)
            _field.SetValue(target, value);
        else
            _property!.SetValue(target, value);
    }

    /// <summary>"_saveKey" becomes "saveKey", "CurrencyCount" becomes "currencyCount".</summary>
    public static string JsonNameOf(string memberName)
    {
        // Only one underscore is removed, so "__a" gives "_a", and a lone "_" gives an empty name.
        var name = memberName.StartsWith('_') ? memberName[1..] : memberName;
        return name.Length == 0 ? name : char.ToLowerInvariant(name[0]) + name[1..];
    }

    /// <summary>A new empty collection of the member's type with room for the given count (arrays) or none (lists).</summary>
    public System.Collections.IList NewCollection(int count) =>
        Type.IsArray
            ? Array.CreateInstance(ElementType!, count)
            : (System.Collections.IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(ElementType!))!;

    /// <summary>
    /// Structs fail the first test and are read as plain values. Late references need this, since
    /// their callbacks must write to the object itself and not to a boxed copy.
    /// </summary>
    public static bool IsPlainObject(Type type) =>
        type.IsClass
        && !type.IsAbstract
        && type != typeof(string)
        && !typeof(System.Collections.IEnumerable).IsAssignableFrom(type)
        && !typeof(DataAsset).IsAssignableFrom(type)
        && !typeof(Delegate).IsAssignableFrom(type)
        && !(type.Namespace?.StartsWith("System", StringComparison.Ordinal) ?? false)
        && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null;

    private static Type? ElementTypeOf(Type type)
    {
        // An int[,] has rank 2 and gets no element type, while int[][] has rank 1 and the element
        // type int[].
        if (type.IsArray)
            return type.GetArrayRank() == 1 ? type.GetElementType() : null;
        if (!type.IsGenericType)
            return null;
        var definition = type.GetGenericTypeDefinition();
        // Only the shapes a List<T> or an array can fill.
        if (definition == typeof(List<>) || definition == typeof(IList<>) || definition == typeof(IReadOnlyList<>)
            || definition == typeof(ICollection<>) || definition == typeof(IReadOnlyCollection<>) || definition == typeof(IEnumerable<>))
            return type.GetGenericArguments()[0];
        return null;
    }

    /// <summary>
    /// Having an element type is not enough for a list kind: in List&lt;int&gt; the element is
    /// neither an asset nor a plain object, so the whole list is a Value.
    /// </summary>
    private static DataMemberKind KindOf(Type type, Type? element)
    {
        if (typeof(DataAsset).IsAssignableFrom(type))
            return DataMemberKind.Reference;
        if (element != null && typeof(DataAsset).IsAssignableFrom(element))
            return DataMemberKind.ReferenceList;
        if (element != null && IsPlainObject(element))
            return DataMemberKind.NestedList;
        if (IsPlainObject(type))
            return DataMemberKind.Nested;
        return DataMemberKind.Value;
    }
}
