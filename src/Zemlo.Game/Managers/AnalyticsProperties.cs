namespace ZEMLO.Managers;

/// <summary>The ordered property table of one analytics report: text keys with a text, int or float value each.</summary>
public sealed class AnalyticsProperties
{
    private readonly List<KeyValuePair<string, object>> _entries = new();

    /// <summary>The properties in the order they were added.</summary>
    public IReadOnlyList<KeyValuePair<string, object>> Entries => _entries;

    public int Count => _entries.Count;

    public AnalyticsProperties Add(string key, string value) => Put(key, value);

    public AnalyticsProperties Add(string key, int value) => Put(key, value);

    public AnalyticsProperties Add(string key, float value) => Put(key, value);

    /// <summary>The keys in order.</summary>
    public IEnumerable<string> Keys => _entries.Select(e => e.Key);

    public object? this[string key]
    {
        get
        {
            foreach (var entry in _entries)
            {
                if (entry.Key == key)
                    return entry.Value;
            }
            return null;
        }
    }

    private AnalyticsProperties Put(string key, object value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        _entries.Add(new KeyValuePair<string, object>(key, value));
        return this;
    }
}
