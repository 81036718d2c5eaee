using System.Globalization;
using System.Text;
using System.Text.Json;

namespace SkyRamp.Kits.Analytics;

/// <summary>
/// Where the two analytics services send their events: one JSON object a line, in the order they were
/// reported, with the service, the event name and its parameters in the order they were added.
/// </summary>
public sealed class AnalyticsRecorder(EventFile file)
{
    long sequence;

    public EventFile File { get; } = file;

    public void Record(string service, string name, IEnumerable<KeyValuePair<string, object>>? parameters)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("seq", Interlocked.Increment(ref sequence));
            w.WriteString("at", DateTimeOffset.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            w.WriteString("service", service);
            w.WriteString("event", name);
            if (parameters is not null)
            {
                w.WriteStartObject("params");
                foreach (var (key, value) in parameters)
                    switch (value)
                    {
                        case int i: w.WriteNumber(key, i); break;
                        case long l: w.WriteNumber(key, l); break;
                        case double d when double.IsFinite(d): w.WriteNumber(key, d); break;
                        case bool b: w.WriteBoolean(key, b); break;
                        default: w.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
                    }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        File.Append(Encoding.UTF8.GetString(buffer.ToArray()));
    }
}

/// <summary>AppMetrica as the game uses it: named events with a dictionary of parameters.</summary>
public sealed class AppMetricaSdk(AnalyticsRecorder recorder)
{
    public const string ServiceName = "AppMetrica";

    public void ReportEvent(string message, OrderedDictionary<string, object> parameters) =>
        recorder.Record(ServiceName, message, parameters);
}

/// <summary>The engine vendor's analytics as the game uses it: bare custom events, a name only.</summary>
public sealed class VendorAnalyticsSdk(AnalyticsRecorder recorder)
{
    public const string ServiceName = "VendorAnalytics";

    public void CustomEvent(string customEventName) => recorder.Record(ServiceName, customEventName, null);
}
