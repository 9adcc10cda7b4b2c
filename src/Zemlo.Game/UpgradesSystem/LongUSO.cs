namespace ZEMLO.UpgradesSystem;

/// <summary>A ladder of signed 64-bit values.</summary>
public sealed class LongUSO : UpgradeableVarSO<long>
{
}
