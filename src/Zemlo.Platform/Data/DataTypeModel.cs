/*
 * Builds in its constructor the map from JSON name to DataMember that the binder looks names up
 * in. The constructor climbs from the type through its base classes and passes each accepted field
 * or property to Add, which throws InvalidOperationException on a name that is reserved or already
 * taken. After that the map is only read, so Required can be worked out on first use and kept.
 */
using System.Reflection;

namespace ZEMLO.Platform.Data;

/// <summary>
/// The members of a type that the JSON binds: public fields and public settable properties, plus
/// non-public fields and properties marked [DataField]; never those marked [DataIgnore] nor the members of
/// <see cref="DataAsset"/> itself. Two members with one JSON name are a fault of the code.
/// </summary>
internal sealed class DataTypeModel
{
    /// <summary>
    /// DeclaredOnly makes each step of the climb return just that class's own members. Without it,
    /// inherited ones would come up again and Add would throw.
    /// </summary>
    private const BindingFlags DECLARED = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private readonly Dictionary<string, DataMember> _members = new(StringComparer.Ordinal);
    private List<DataMember>? _required;

    public DataTypeModel(Type type)
    {
        Type = type;
        for (var t = type; t != null && t != typeof(object) && t != typeof(DataAsset); t = t.BaseType)
        {
            foreach (var field in t.GetFields(DECLARED))
            {
                if (field.IsDefined(typeof(DataIgnoreAttribute)) || field.Name.Contains('<'))
                    continue;
                bool marked = field.IsDefined(typeof(DataFieldAttribute));
                if (marked || (field.IsPublic && !field.IsInitOnly))
                    Add(new DataMember(field));
            }
            foreach (var property in t.GetProperties(DECLARED))
            {
                if (property.IsDefined(typeof(DataIgnoreAttribute)) || property.GetIndexParameters().Length > 0)
                    continue;
                var setter = property.SetMethod;
                // An override is left out because the climb meets the property again at its first
                // declaration, unless that is in DataAsset, where the climb stops.
                if (setter == null || IsOverride(property))
                    continue;
                if (setter.IsPublic || property.IsDefined(typeof(DataFieldAttribute)))
                    Add(new DataMember(property));
            }
        }
    }

    public Type Type { get; }

    public IEnumerable<string> JsonNames => _members.Keys;

    /// <summary>The members the data must give (<see cref="DataNumberAttribute.Required"/>).</summary>
    public IReadOnlyList<DataMember> Required => _required ??= _members.Values.Where(m => m.Number is { Required: true }).ToList();

    public bool TryGet(string jsonName, out DataMember member) => _members.TryGetValue(jsonName, out member!);

    private void Add(DataMember member)
    {
        // Plain objects may use "id" and "type"; only assets may not. A bound member named _id is
        // refused too, since its JSON name is "id".
        if (member.JsonName is "id" or "type" && typeof(DataAsset).IsAssignableFrom(Type))
            throw new InvalidOperationException(
                $"{Type.FullName}.{member.MemberName}: the JSON name \"{member.JsonName}\" is taken by every data asset; rename the member or mark it [DataIgnore].");
        if (_members.TryGetValue(member.JsonName, out var other))
            throw new InvalidOperationException(
                $"{Type.FullName}: members {other.MemberName} and {member.MemberName} both bind the JSON name \"{member.JsonName}\"; mark one [DataIgnore].");
        _members.Add(member.JsonName, member);
    }

    private static bool IsOverride(PropertyInfo property)
    {
        // GetBaseDefinition gives the first declaration of a virtual accessor, so a different
        // declaring class means an override.
        var accessor = property.GetMethod ?? property.SetMethod!;
        return accessor.GetBaseDefinition().DeclaringType != accessor.DeclaringType;
    }
}
