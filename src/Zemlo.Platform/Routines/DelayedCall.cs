namespace ZEMLO.Platform.Routines;

/// <summary>One pending call of a component's method by name.</summary>
internal sealed class DelayedCall
{
    public Component Owner = null!;
    public string MethodName = "";
    public Action<Component> Method = null!;
    public double DueAt;
    public long ScheduledFrame;
    public bool Pending;
}
