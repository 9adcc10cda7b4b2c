namespace ZEMLO.Desktop.Autoplay;

/// <summary>
/// What the report says about the run itself; nothing of the wall clock, so a seeded run repeats byte for byte.
/// Headless: every frame was exactly 1/60 s; in the window frames last as long as the window took.
/// </summary>
public sealed record RunFacts(int? Seed, double GameSeconds, long Frames, bool Autoplay, double? TapsPerSecond, string Policy, bool GivenSaveFolder, bool Headless = true);
