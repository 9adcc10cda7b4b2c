namespace ZEMLO.Desktop.Tests.Reliability;

/// <summary>The saved values the game holds right after loading its data, before its first frame.</summary>
public sealed record LoadedRecords(long Balance, int Session, int MapsLevel, int SpeedLevel);
