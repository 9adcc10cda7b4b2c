using System.Text;
using System.Text.Json;
using ZEMLO.Managers;

namespace ZEMLO.Desktop.Analytics;

/// <summary>
/// Appends one JSON line per report to a local file: {"time": UTC ISO 8601, "event": name, "properties": {..in order..}}.
/// Nothing leaves the machine. A write that fails is reported once to the caller's log and the report dropped.
/// </summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink
{
    public const string FILE_NAME = "analytics.jsonl";

    // A byte-order mark would make the first line unreadable to line-by-line JSON readers.
    private static readonly UTF8Encoding NoMark = new(encoderShouldEmitUTF8Identifier: false);

    private readonly Action<string>? _onError;
    private bool _errorReported;

    public JsonLinesAnalyticsSink(string path, Action<string>? onError = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        Path = path;
        _onError = onError;
    }

    public string Path { get; }

    public void Send(DateTime utcTime, string eventName, AnalyticsProperties properties)
    {
        try
        {
            File.AppendAllText(Path, Line(utcTime, eventName, properties) + "\n", NoMark);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (_errorReported)
                return;
            _errorReported = true;
            _onError?.Invoke($"Analytics reports cannot be written to {Path}: {ex.Message}");
        }
    }

    /// <summary>The JSON line of one report.</summary>
    public static string Line(DateTime utcTime, string eventName, AnalyticsProperties properties)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", DateTime.SpecifyKind(utcTime, DateTimeKind.Utc).ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("event", eventName);
            json.WriteStartObject("properties");
            foreach (var (key, value) in properties.Entries)
            {
                switch (value)
                {
                    case int i: json.WriteNumber(key, i); break;
                    case float f: json.WriteNumber(key, f); break;
                    default: json.WriteString(key, value.ToString()); break;
                }
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
