using System.Globalization;

namespace ZEMLO.Platform.Data;

/// <summary>
/// A number the game cannot play with outside its bounds, or without the data giving it: the loader checks it while
/// binding, for every asset and plain object that holds it, and names the file, the path and the value it found.
/// Only a value the data gives is checked; the member's own default must lie within the bounds.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class DataNumberAttribute : Attribute
{
    /// <summary>The data must give the number: its default fits no asset in particular (a map's own economy).</summary>
    public bool Required { get; init; }

    /// <summary>The lowest value allowed (included unless <see cref="AboveMin"/>); none by default.</summary>
    public double Min { get; init; } = double.NegativeInfinity;

    /// <summary>The value must be above <see cref="Min"/>, not equal to it (a time that must pass).</summary>
    public bool AboveMin { get; init; }

    /// <summary>What is wrong with a value out of bounds, as a designer reads it ("a price must not be negative").</summary>
    public string? Fault { get; init; }

    /// <summary>Null when the value is finite and within the bounds, else the fault with the value found.</summary>
    internal string? Check(double value, string found)
    {
        bool inBounds = double.IsFinite(value) && (AboveMin ? value > Min : value >= Min);
        return inBounds ? null : $"{Fault ?? DefaultFault()} (found {found})";
    }

    private string DefaultFault() =>
        double.IsNegativeInfinity(Min) ? "must be a finite number"
        : AboveMin ? "must be above " + Min.ToString(CultureInfo.InvariantCulture)
        : Min == 0 ? "must not be negative"
        : "must be at least " + Min.ToString(CultureInfo.InvariantCulture);
}
