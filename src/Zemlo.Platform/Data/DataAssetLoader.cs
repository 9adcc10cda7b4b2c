/*
 * Turns JSON text into enabled DataAsset objects; the public methods differ only in where the text
 * comes from and end in the private Load. LoadFolder first reads the files into (name, text)
 * pairs, while LoadFiles is handed them. Load then passes one error list through AssetElements,
 * CreateAsset and the binder, and tests it between stages, so that validation sees only resolved
 * references and enabling sees only data without errors. References found while binding wait in a
 * second list until every file has been read. LoadedAsset keeps the file and path beside each
 * asset, so that later stages can still say where a fault lies.
 */
using System.Reflection;
using System.Text.Json;

namespace ZEMLO.Platform.Data;

/// <summary>
/// Loads data assets from JSON files. Each file holds { "assets": [ { "type": "ClassName", "id": "...", ... } ] }
/// or a single asset object. In order: every file is parsed and every asset created and bound; then references
/// by id are resolved (so they may point forward and across files); then every asset validates itself and the
/// caller's <see cref="ContentCheck"/> looks at the whole; then every asset is enabled, in file order. Errors of a
/// stage are collected and raised together as one <see cref="ContentException"/>; no asset is enabled (so nothing is
/// written) when any content error was found. A file that is not JSON is reported alone: the references into it that
/// it leaves unresolved would only repeat its fault.
/// </summary>
public static class DataAssetLoader
{
    /// <summary>
    /// The two properties CreateAsset reads itself; the binder is given them along with the element
    /// because they are not fields for it to fill.
    /// </summary>
    private static readonly IReadOnlySet<string> AssetKeys = new HashSet<string>(StringComparer.Ordinal) { "type", "id" };

    /// <summary>Loads every *.json file under the folder (subfolders too, in ordinal order of their relative paths).</summary>
    public static AssetDatabase LoadFolder(string folder, AssetContext context, params Assembly[] assemblies) =>
        LoadFolder(folder, context, null, assemblies);

    /// <summary>As <see cref="LoadFolder(string, AssetContext, Assembly[])"/>, with a check of the whole data run before any asset is enabled.</summary>
    public static AssetDatabase LoadFolder(string folder, AssetContext context, Action<ContentCheck>? check, params Assembly[] assemblies)
    {
        if (!Directory.Exists(folder))
            throw new ContentException(new ContentError(null, "", $"the data folder \"{folder}\" does not exist"));
        var files = new List<(string name, string json)>();
        var errors = new List<ContentError>();
        // Directory.GetFiles promises no order, so the names are sorted by ordinal comparison.
        // Separators become '/' before the sort, which keeps load order and error texts the same
        // on every platform. Load order matters later: the first holder of an id or exclusive
        // value keeps it, and assets are enabled in this order.
        var paths = Directory.GetFiles(folder, "*.json", SearchOption.AllDirectories)
            .Select(path => (path, name: Path.GetRelativePath(folder, path).Replace('\\', '/')))
            .OrderBy(file => file.name, StringComparer.Ordinal);
        foreach (var (path, name) in paths)
        {
            try
            {
                files.Add((name, File.ReadAllText(path)));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Reading goes on after a failure, so one report names every unreadable file.
                errors.Add(new ContentError(name, "", "cannot be read: " + ex.Message));
            }
        }
        // Stops before parsing, since references into an unread file would be reported as missing
        // ids.
        if (errors.Count > 0)
            throw new ContentException(errors);
        return Load(files, context, check, folder, assemblies);
    }

    /// <summary>Loads files given as (name, JSON text); names are used in errors only.</summary>
    public static AssetDatabase LoadFiles(IEnumerable<(string name, string json)> files, AssetContext context, params Assembly[] assemblies) =>
        Load(files, context, null, null, assemblies);

    /// <summary>As <see cref="LoadFiles(IEnumerable{ValueTuple{string, string}}, AssetContext, Assembly[])"/>, with a check of the whole data run before any asset is enabled.</summary>
    public static AssetDatabase LoadFiles(IEnumerable<(string name, string json)> files, AssetContext context, Action<ContentCheck>? check,
        params Assembly[] assemblies) =>
        Load(files, context, check, null, assemblies);

    private static AssetDatabase Load(IEnumerable<(string name, string json)> files, AssetContext context, Action<ContentCheck>? check,
        string? folder, params Assembly[] assemblies)
    {
        ArgumentNullException.ThrowIfNull(files);
        ArgumentNullException.ThrowIfNull(context);
        if (assemblies.Length == 0)
            throw new ArgumentException("Name at least one assembly whose data asset types the files may use.", nameof(assemblies));

        var types = new DataAssetTypes(assemblies);
        var errors = new List<ContentError>();
        var references = new List<PendingReference>();
        var binder = new DataBinder(errors, references);
        var loaded = new List<LoadedAsset>();
        var byId = new Dictionary<string, LoadedAsset>(StringComparer.Ordinal);
        var names = new List<string>();
        bool malformed = false;

        foreach (var (name, json) in files)
        {
            names.Add(name);
            // One binder serves all files, so its file name must be set before anything in this
            // file is bound.
            binder.File = name;
            JsonDocument document;
            try
            {
                document = JsonDocument.Parse(json, DataJson.DocumentOptions);
            }
            catch (JsonException ex)
            {
                errors.Add(new ContentError(name, "$", Malformed(json, ex)));
                malformed = true;
                continue;
            }
            // AssetElements is lazy and its elements read from the document's memory, so the whole
            // loop has to finish before the document is disposed.
            using (document)
            {
                foreach (var (element, path) in AssetElements(document.RootElement, name, errors))
                {
                    var asset = CreateAsset(element, path, name, types, errors);
                    if (asset == null)
                        continue;
                    // Binding comes before the id checks, so an asset with a missing or repeated
                    // id still has its other properties examined in the same run.
                    binder.BindObject(asset, element, path, AssetKeys);
                    var entry = new LoadedAsset(asset, name, path);
                    // CreateAsset has already reported the missing or blank id, so the load will
                    // fail; the asset is only kept out of the index, where several empty ids would
                    // clash.
                    if (asset.Id.Length == 0)
                        continue;
                    // The first asset with an id keeps it. A third one is also reported against
                    // the first, because a refused asset never enters the index.
                    if (byId.TryGetValue(asset.Id, out var first))
                    {
                        errors.Add(new ContentError(name, JsonPaths.Property(path, "id"),
                            $"the id \"{asset.Id}\" is already used by the {first.Asset.GetType().Name} at {first.File} {first.Path}"));
                        continue;
                    }
                    byId.Add(asset.Id, entry);
                    loaded.Add(entry);
                }
            }
        }

        if (malformed)
            throw new ContentException(errors);

        // Runs only after all files are bound, when byId is complete. Each reference ends in one
        // of three ways: unknown id, wrong type, or assigned; a subclass of the expected type is
        // accepted.
        foreach (var reference in references)
        {
            if (!byId.TryGetValue(reference.Id, out var target))
                errors.Add(new ContentError(reference.File, reference.Path,
                    $"no asset has the id \"{reference.Id}\" (a {reference.Expected.Name} was expected)"));
            else if (!reference.Expected.IsInstanceOfType(target.Asset))
                errors.Add(new ContentError(reference.File, reference.Path,
                    $"\"{reference.Id}\" is a {target.Asset.GetType().Name}, not a {reference.Expected.Name}"));
            else
                reference.Assign(target.Asset);
        }
        if (errors.Count > 0)
            throw new ContentException(errors);

        // Keyed by property name and value joined by a line break, so the same value under two
        // different properties does not clash. With a property "key", the values "gold" and "Gold"
        // are separate claims, because the comparison is ordinal.
        var claims = new Dictionary<string, LoadedAsset>(StringComparer.Ordinal);
        foreach (var entry in loaded)
        {
            var validation = new AssetValidation(entry.File, entry.Path);
            entry.Asset.Validate(validation);
            errors.AddRange(validation.Errors);
            if (entry.Asset.ExclusiveValue is not { } claim)
                continue;
            if (claims.TryGetValue(claim.Property + "\n" + claim.Value, out var holder))
                errors.Add(new ContentError(entry.File, JsonPaths.Property(entry.Path, claim.Property),
                    $"\"{claim.Value}\" is already the {claim.Property} of the {holder.Asset.GetType().Name} \"{holder.Asset.Id}\" " +
                    $"at {holder.File} {holder.Path}; no two assets may share it"));
            else
                claims.Add(claim.Property + "\n" + claim.Value, entry);
        }
        // The constructor raises ArgumentException for a blank or repeated id; neither can occur
        // here, since such assets were left out of the list and their errors have already ended
        // the load.
        var database = new AssetDatabase(loaded.Select(entry => entry.Asset));
        if (check != null)
        {
            var whole = new ContentCheck(database, loaded.ToDictionary(entry => entry.Asset, entry => (entry.File, entry.Path)),
                names, folder);
            // Called even when validation found errors, so both sets reach the caller in one
            // exception. The check must therefore cope with assets that failed their own
            // validation.
            check(whole);
            errors.AddRange(whole.Errors);
        }
        if (errors.Count > 0)
            throw new ContentException(errors);

        Exception? firstFailure = null;
        foreach (var entry in loaded)
        {
            try
            {
                entry.Asset.Enable(context);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                // Every asset still gets its chance, so one report lists every failure.
                firstFailure ??= ex;
                errors.Add(new ContentError(entry.File, entry.Path, $"{entry.Asset} failed to enable: {ex.Message}"));
            }
        }
        // Raised after every asset was tried, with the first failure as inner exception. Assets
        // whose Enable succeeded stay enabled, although the caller gets no database.
        if (errors.Count > 0)
            throw new ContentException(errors, firstFailure);

        return database;
    }

    /// <summary>
    /// Yields each asset object with its JSON path and adds faults to the list only as the caller
    /// enumerates. "assets" takes precedence: a root holding both "assets" and "type" is read as a
    /// list, and "type" is reported as unknown. An empty list yields nothing and is no error.
    /// </summary>
    private static IEnumerable<(JsonElement element, string path)> AssetElements(JsonElement root, string file, List<ContentError> errors)
    {
        if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("assets", out var list))
        {
            foreach (var property in root.EnumerateObject())
                if (property.Name != "assets")
                    errors.Add(new ContentError(file, JsonPaths.Property("$", property.Name),
                        $"unknown property \"{property.Name}\" (a data file holds only \"assets\")"));
            if (list.ValueKind != JsonValueKind.Array)
            {
                errors.Add(new ContentError(file, "$.assets", $"expected a list of assets, found {DataBinder.Describe(list)}"));
                yield break;
            }
            int index = 0;
            foreach (var element in list.EnumerateArray())
            {
                // The index advances for faulty entries too, so paths match positions in the file:
                // in [ {}, 5, {} ] the entry 5 is reported at index 1 and the last object is
                // yielded at index 2.
                var path = JsonPaths.Index("$.assets", index++);
                if (element.ValueKind == JsonValueKind.Object)
                    yield return (element, path);
                else
                    errors.Add(new ContentError(file, path, $"expected an asset object, found {DataBinder.Describe(element)}"));
            }
        }
        else if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("type", out _))
        {
            yield return (root, "$");
        }
        else
        {
            errors.Add(new ContentError(file, "$",
                "expected an object with an \"assets\" list, or a single asset object with a \"type\""));
        }
    }

    /// <summary>
    /// Returns null when no object can be made, always after adding an error. A bad id alone does
    /// not stop creation: the asset gets an empty id, which Load recognises. The element must be a
    /// JSON object, as TryGetProperty throws on other kinds; AssetElements yields nothing else.
    /// </summary>
    private static DataAsset? CreateAsset(JsonElement element, string path, string file, DataAssetTypes types, List<ContentError> errors)
    {
        string? id = null;
        if (!element.TryGetProperty("id", out var idValue))
            errors.Add(new ContentError(file, path, "the asset has no \"id\""));
        else if (idValue.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(idValue.GetString()))
            errors.Add(new ContentError(file, JsonPaths.Property(path, "id"), $"expected a non-blank string, found {DataBinder.Describe(idValue)}"));
        else
            id = idValue.GetString();

        if (!element.TryGetProperty("type", out var typeValue))
        {
            errors.Add(new ContentError(file, path, "the asset has no \"type\""));
            return null;
        }
        if (typeValue.ValueKind != JsonValueKind.String)
        {
            errors.Add(new ContentError(file, JsonPaths.Property(path, "type"), $"expected a type name, found {DataBinder.Describe(typeValue)}"));
            return null;
        }
        var type = types.Find(typeValue.GetString()!, out var typeError);
        if (type == null)
        {
            errors.Add(new ContentError(file, JsonPaths.Property(path, "type"), typeError!));
            return null;
        }
        DataAsset asset;
        try
        {
            // Accepts a non-public parameterless constructor. An exception thrown inside the
            // constructor arrives wrapped in TargetInvocationException, so the inner message is
            // the one worth reporting.
            asset = (DataAsset)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (Exception ex) when (ex is MissingMethodException or TargetInvocationException)
        {
            var cause = ex is TargetInvocationException { InnerException: { } inner } ? inner.Message : ex.Message;
            errors.Add(new ContentError(file, path, $"a {type.Name} cannot be created: {cause}"));
            return null;
        }
        asset._id = id ?? "";
        return asset;
    }

    private static string Malformed(string json, JsonException ex)
    {
        if (string.IsNullOrWhiteSpace(json))
            return "the file is empty";
        var line = (ex.LineNumber ?? 0) + 1;
        var position = (ex.BytePositionInLine ?? 0) + 1;
        var reason = ex.Message;
        // The exception's message repeats the location in its own zero-based form; that tail is
        // cut so the text does not give two differing positions.
        int cut = reason.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut >= 0)
            reason = reason[..cut];
        return $"malformed JSON at line {line}, position {position}: {reason.TrimEnd('.', ' ')}";
    }

    private sealed record LoadedAsset(DataAsset Asset, string File, string Path);
}
