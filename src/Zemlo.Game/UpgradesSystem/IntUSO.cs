namespace ZEMLO.UpgradesSystem;

/// <summary>A ladder of signed 32-bit values.</summary>
public class IntUSO : UpgradeableVarSO<int>
{
}
