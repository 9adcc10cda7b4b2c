/*
 * Walks a JSON object property by property and sets the matching members of a live object.
 * BindObject gets the DataTypeModel of the target, and BindMember picks a route by the member's
 * kind: ids become PendingReference entries, nested objects go through BindNew back to BindObject,
 * and plain values go through TryReadValue. The error and reference lists come from the caller and
 * are only added to here. File has to be set before BindObject runs, because errors and pending
 * references take its value at that moment. Asset members are filled only when an entry's Assign
 * runs.
 */
using System.Globalization;
using System.Text.Json;

namespace ZEMLO.Platform.Data;

/// <summary>
/// Sets the members of assets and of the plain objects inside them from JSON, collecting every error
/// instead of stopping at the first; references are recorded for a later pass.
/// </summary>
internal sealed class DataBinder
{
    private readonly Dictionary<Type, DataTypeModel> _models = new();
    private readonly List<ContentError> _errors;
    private readonly List<PendingReference> _references;

    public DataBinder(List<ContentError> errors, List<PendingReference> references)
    {
        _errors = errors;
        _references = references;
    }

    /// <summary>The file whose values are being bound; named in errors.</summary>
    public string File { get; set; } = "";

    /// <summary>
    /// The json must be an object, since EnumerateObject throws on any other kind; the callers of
    /// BindNew check this with ExpectObject. Names in reserved are passed over without an error,
    /// and nested objects have none because BindNew passes none.
    /// </summary>
    public void BindObject(object target, JsonElement json, string path, IReadOnlySet<string>? reserved = null)
    {
        var model = ModelOf(target.GetType());
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in json.EnumerateObject())
        {
            var propertyPath = JsonPaths.Property(path, property.Name);
            // The first occurrence wins and a repeat is reported, not bound. Reserved and unknown
            // names enter the set too, so their repeats are reported as well.
            if (!seen.Add(property.Name))
            {
                Error(propertyPath, $"\"{property.Name}\" is given twice");
                continue;
            }
            if (reserved != null && reserved.Contains(property.Name))
                continue;
            if (!model.TryGet(property.Name, out var member))
            {
                Error(propertyPath, UnknownProperty(model, property.Name));
                continue;
            }
            BindMember(target, member, property.Value, propertyPath);
        }
        // A name counts as seen even when its value failed to bind, so a bad number is not also
        // called missing. Case matters: "Price" for a required "price" is reported both as unknown
        // and as missing.
        foreach (var member in model.Required)
            if (!seen.Contains(member.JsonName))
                Error(JsonPaths.Property(path, member.JsonName), $"missing: a {model.Type.Name} must give this number");
    }

    private void BindMember(object target, DataMember member, JsonElement value, string path)
    {
        switch (member.Kind)
        {
            case DataMemberKind.Reference:
                if (value.ValueKind == JsonValueKind.Null)
                    member.Set(target, null);
                else if (ReadId(value, member.Type, path) is { } id)
                    _references.Add(new PendingReference(File, path, id, member.Type, asset => member.Set(target, asset)));
                break;

            case DataMemberKind.ReferenceList:
                if (value.ValueKind == JsonValueKind.Null)
                {
                    member.Set(target, null);
                    break;
                }
                if (!ExpectArray(value, path, $"a list of {member.ElementType!.Name} ids"))
                    break;
                // An array is created at full length with null slots, while a list starts empty
                // and grows by one null per item. The member gets this collection before its slots
                // are filled, and the callbacks write into the same instance later.
                var references = member.NewCollection(value.GetArrayLength());
                int index = 0;
                foreach (var item in value.EnumerateArray())
                {
                    var itemPath = JsonPaths.Index(path, index);
                    // Each callback needs its own copy of the position: index is shared by the
                    // whole loop and would hold the final count when the callbacks run. For ["a",
                    // 5, "b"] they write slots 0 and 2, and slot 1 stays null with an error.
                    int slot = index++;
                    if (!references.IsFixedSize)
                        references.Add(null);
                    if (ReadId(item, member.ElementType, itemPath) is { } itemId)
                        _references.Add(new PendingReference(File, itemPath, itemId, member.ElementType, asset => references[slot] = asset));
                }
                member.Set(target, references);
                break;

            case DataMemberKind.Nested:
                if (value.ValueKind == JsonValueKind.Null)
                    member.Set(target, null);
                else if (ExpectObject(value, path, "an object"))
                    member.Set(target, BindNew(member.Type, value, path));
                break;

            case DataMemberKind.NestedList:
                if (value.ValueKind == JsonValueKind.Null)
                {
                    member.Set(target, null);
                    break;
                }
                if (!ExpectArray(value, path, "a list of objects"))
                    break;
                var items = member.NewCollection(value.GetArrayLength());
                int position = 0;
                foreach (var item in value.EnumerateArray())
                {
                    var itemPath = JsonPaths.Index(path, position);
                    // A wrong item leaves null in its place, so later items keep the index that
                    // their error paths show.
                    object? bound = ExpectObject(item, itemPath, "an object") ? BindNew(member.ElementType!, item, itemPath) : null;
                    if (items.IsFixedSize)
                        items[position] = bound;
                    else
                        items.Add(bound);
                    position++;
                }
                member.Set(target, items);
                break;

            default:
                if (!TryReadValue(value, member.Type, path, out var read))
                    break;
                // A null read for a nullable number is not IConvertible and skips the bounds. With
                // Min = 0 and no Fault text, a JSON -1 gives "must not be negative (found -1)" and
                // the member keeps its old value. The raw text is passed so the message shows the
                // number as written.
                if (member.Number is { } bounds && read is IConvertible number
                    && bounds.Check(number.ToDouble(CultureInfo.InvariantCulture), value.GetRawText()) is { } fault)
                    Error(path, fault);
                else
                    member.Set(target, read);
                break;
        }
    }

    private object BindNew(Type type, JsonElement json, string path)
    {
        var instance = Activator.CreateInstance(type, nonPublic: true)!;
        BindObject(instance, json, path);
        return instance;
    }

    private string? ReadId(JsonElement value, Type expected, string path)
    {
        // Blank strings are refused, but an accepted id is returned untrimmed. A null list item
        // ends here as an error, while BindMember handles a null for the whole member earlier.
        if (value.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(value.GetString()))
            return value.GetString();
        Error(path, $"expected the id of a {expected.Name} (a string), found {Describe(value)}");
        return null;
    }

    private bool TryReadValue(JsonElement value, Type type, string path, out object? read)
    {
        read = null;
        // A single enum, nullable or not, goes to TryReadEnum, whose error lists the allowed
        // names. Enums inside lists still go through the serialiser with DataJson.Options.
        var enumType = Nullable.GetUnderlyingType(type) ?? type;
        if (enumType.IsEnum)
            return TryReadEnum(value, type, enumType, path, out read);
        try
        {
            read = value.Deserialize(type, DataJson.Options);
            return true;
        }
        catch (JsonException ex)
        {
            // The serialiser reports "$" when the value as a whole is wrong and a longer path such
            // as "$[2]" when the fault lies inside it. The inner case keeps the serialiser's own
            // words, since Describe would only name the outer value.
            var at = ex.Path is { Length: > 1 } inner ? JsonPaths.Append(path, inner) : path;
            var message = at == path
                ? $"expected {Expected(type)}, found {Describe(value)}"
                : $"{FirstSentence(ex.Message)} (in {Expected(type)})";
            Error(at, message);
        }
        catch (Exception ex) when (ex is NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Error(path, $"a {type.Name} cannot be read from data: {FirstSentence(ex.Message)}");
        }
        return false;
    }

    private bool TryReadEnum(JsonElement value, Type type, Type enumType, string path, out object? read)
    {
        read = null;
        if (value.ValueKind == JsonValueKind.Null && type != enumType)
            return true;
        // IsDefined is needed because TryParse also accepts numbers that match no name. A text
        // like "1" that does match a value passes IsDefined and is stopped by IsEnumName instead.
        if (value.ValueKind == JsonValueKind.String
            && Enum.TryParse(enumType, value.GetString(), ignoreCase: true, out var parsed)
            && Enum.IsDefined(enumType, parsed!)
            && IsEnumName(value.GetString()!))
        {
            read = parsed;
            return true;
        }
        Error(path, $"expected {Expected(enumType)}, found {Describe(value)}");
        return false;
    }

    // Enum parsing also takes numbers and comma lists; data names one value by its name.
    private static bool IsEnumName(string text) =>
        text.Length > 0 && !char.IsDigit(text[0]) && text[0] != '-' && !text.Contains(',');

    private bool ExpectArray(JsonElement value, string path, string what)
    {
        if (value.ValueKind == JsonValueKind.Array)
            return true;
        Error(path, $"expected {what}, found {Describe(value)}");
        return false;
    }

    private bool ExpectObject(JsonElement value, string path, string what)
    {
        if (value.ValueKind == JsonValueKind.Object)
            return true;
        Error(path, $"expected {what}, found {Describe(value)}");
        return false;
    }

    private void Error(string path, string message) => _errors.Add(new ContentError(File, path, message));

    private DataTypeModel ModelOf(Type type)
    {
        // The DataTypeModel constructor throws when a class has clashing JSON names. That
        // exception is not collected as a data error but leaves BindObject, and the type is not
        // cached.
        if (!_models.TryGetValue(type, out var model))
            _models[type] = model = new DataTypeModel(type);
        return model;
    }

    private static string UnknownProperty(DataTypeModel model, string name)
    {
        // A name is suggested on two grounds: the same letters in another case, or the C#
        // spelling, so "_saveKey" leads to "saveKey".
        var near = model.JsonNames.FirstOrDefault(n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase)
                                                      || string.Equals(n, DataMember.JsonNameOf(name), StringComparison.Ordinal));
        return near != null
            ? $"{model.Type.Name} has no \"{name}\" (did you mean \"{near}\"?)"
            : $"{model.Type.Name} has no \"{name}\"";
    }

    internal static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => "the string \"" + Shortened(value.GetString()!) + "\"",
        JsonValueKind.Number => "the number " + value.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        _ => "nothing",
    };

    // A string value is named in messages by its first 40 characters at most.
    private static string Shortened(string text) => text.Length > 40 ? text[..40] + "..." : text;

    private static string Expected(Type type)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying != null)
            return Expected(underlying) + " or null";
        // Enums must be caught before the switch, because Type.GetTypeCode returns the code of
        // their underlying integer and they would be described as whole numbers.
        if (type.IsEnum)
            return "one of " + string.Join(", ", Enum.GetNames(type).Select(n => "\"" + n + "\""));
        switch (Type.GetTypeCode(type))
        {
            case TypeCode.Byte:
            case TypeCode.SByte:
            case TypeCode.Int16:
            case TypeCode.UInt16:
            case TypeCode.Int32:
            case TypeCode.UInt32:
            case TypeCode.Int64:
            case TypeCode.UInt64:
                return $"a whole number ({type.Name})";
            case TypeCode.Single:
            case TypeCode.Double:
            case TypeCode.Decimal:
                return "a number";
            case TypeCode.Boolean:
                return "true or false";
            case TypeCode.String:
                return "a string";
        }
        if (type.IsArray || (type.IsGenericType && typeof(System.Collections.IEnumerable).IsAssignableFrom(type)))
            return "a list";
        return "a " + type.Name;
    }

    private static string FirstSentence(string message)
    {
        // Serialiser messages can end in position details, as in "... to System.Int32. Path: $[1]
        // | LineNumber: 0". The text from the marker on is cut, then trailing dots and spaces; a
        // message with no marker keeps all its sentences.
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0)
            cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut >= 0 ? message[..cut] : message).TrimEnd('.', ' ');
    }
}
