using ZEMLO.Platform.Data;

namespace ZEMLO.UpgradesSystem;

/// <summary>One rung of a ladder: the value in force at this level and what buying it costs.</summary>
public sealed class UpgradeNode<T>
{
    /// <summary>The value in force while this rung is the current one.</summary>
    public T Value = default!;

    /// <summary>What buying this rung costs; never negative.</summary>
    [DataNumber(Min = 0, Fault = "a price must not be negative")]
    public long Price;

    /// <summary>The rung has prerequisites; when false <see cref="DependsOn"/> is ignored.</summary>
    public bool IsDependent;

    /// <summary>Buying the rung also tries to buy other ladders; when false <see cref="CoupledWith"/> is ignored.</summary>
    public bool IsCoupled;

    /// <summary>Prerequisites that must all hold; an empty list holds.</summary>
    public List<UpgradeDependency> DependsOn = new();

    /// <summary>Ladders tried, in order, when this rung is bought ("coupledWith": their ids in the data).</summary>
    public List<UpgradeableVarSO> CoupledWith = new();
}
