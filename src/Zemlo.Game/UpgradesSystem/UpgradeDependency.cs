namespace ZEMLO.UpgradesSystem;

/// <summary>A prerequisite of a rung: another ladder must have reached a level.</summary>
public sealed class UpgradeDependency
{
    /// <summary>The ladder that must be far enough up ("upgrade": its id in the data).</summary>
    public UpgradeableVarSO? Upgrade;

    /// <summary>The level that ladder must have reached (equal is enough).</summary>
    public int Level;
}
