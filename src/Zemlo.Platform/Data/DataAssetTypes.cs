using System.Reflection;

namespace ZEMLO.Platform.Data;

/// <summary>
/// The asset types the JSON may name: every concrete, non-generic <see cref="DataAsset"/> subclass of the
/// given assemblies, by its C# class name. A name two classes share is an error only where it is used.
/// </summary>
internal sealed class DataAssetTypes
{
    private readonly Dictionary<string, List<Type>> _byName = new(StringComparer.Ordinal);

    public DataAssetTypes(IEnumerable<Assembly> assemblies)
    {
        foreach (var assembly in assemblies.Distinct())
        {
            foreach (var type in LoadableTypes(assembly))
            {
                if (type.IsAbstract || type.ContainsGenericParameters || !typeof(DataAsset).IsAssignableFrom(type))
                    continue;
                if (!_byName.TryGetValue(type.Name, out var list))
                    _byName[type.Name] = list = new List<Type>();
                list.Add(type);
            }
        }
    }

    /// <summary>The type of a name, or null with the reason in <paramref name="error"/>.</summary>
    public Type? Find(string name, out string? error)
    {
        error = null;
        if (_byName.TryGetValue(name, out var types))
        {
            if (types.Count == 1)
                return types[0];
            error = $"asset type \"{name}\" is ambiguous: it could be {string.Join(" or ", types.Select(t => t.FullName))}";
            return null;
        }
        var near = _byName.Keys.FirstOrDefault(k => string.Equals(k, name, StringComparison.OrdinalIgnoreCase));
        error = near != null
            ? $"unknown asset type \"{name}\" (did you mean \"{near}\"?)"
            : $"unknown asset type \"{name}\"";
        return null;
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            return ex.Types.Where(t => t != null)!;
        }
    }
}
