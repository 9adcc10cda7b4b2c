namespace ZEMLO.UpgradesSystem;

/// <summary>A ladder of signed 64-bit values.</summary>
public class LongUSO : UpgradeableVarSO<long>
{
}
