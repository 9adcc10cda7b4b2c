namespace ZEMLO.Managers;

/// <summary>Where analytics reports go once the gate lets them through.</summary>
public interface IAnalyticsSink
{
    void Send(DateTime utcTime, string eventName, AnalyticsProperties properties);
}
