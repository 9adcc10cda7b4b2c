/*
 * Sends two reports to a sink writing to a temporary file and compares the resulting lines
 * character by character.
 */
using ZEMLO.Desktop.Analytics;
using ZEMLO.Managers;

namespace ZEMLO.Desktop.Tests.Analytics;

public sealed class JsonLinesAnalyticsSinkTests
{
    [Fact]
    public void The_file_sink_writes_one_json_line_per_report_with_properties_in_order()
    {
        // The random name keeps parallel or repeated runs from appending to each other's file.
        var path = Path.Combine(Path.GetTempPath(), "zemlo-analytics-" + Guid.NewGuid().ToString("N") + ".jsonl");
        try
        {
            var sink = new JsonLinesAnalyticsSink(path);
            var when = new DateTime(2026, 12, 23, 10, 0, 0, DateTimeKind.Utc);
            sink.Send(when, AnalyticsManager.SPEED_UPGRADE, new AnalyticsProperties().Add("map_name", "Bar").Add("value", 1.5f).Add("level", 3));
            sink.Send(when, AnalyticsManager.GAME_RESET, new AnalyticsProperties());

            // The file is read while the sink is still in use, so each Send must have written its
            // line by the time it returns.
            var lines = File.ReadAllLines(path);
            Assert.Equal(2, lines.Length);
            // Numbers stay unquoted, with a decimal point, and properties keep the order in which
            // they were added.
            Assert.Equal("{\"time\":\"2026-12-23T10:00:00.000Z\",\"event\":\"game_upgrade_speed\",\"properties\":{\"map_name\":\"Bar\",\"value\":1.5,\"level\":3}}", lines[0]);
            Assert.Equal("{\"time\":\"2026-12-23T10:00:00.000Z\",\"event\":\"game_debug_reset\",\"properties\":{}}", lines[1]);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
