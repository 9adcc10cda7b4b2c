namespace ZEMLO.Autoplay;

/// <summary>Chain (1 for the first) was played through at Time (game seconds): every map bought and the last one complete.</summary>
public readonly record struct ChainCompletion(int Chain, double Time);
