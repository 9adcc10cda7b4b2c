namespace ZEMLO.UpgradesSystem;

/// <summary>A ladder of signed 32-bit values.</summary>
public sealed class IntUSO : UpgradeableVarSO<int>
{
}
