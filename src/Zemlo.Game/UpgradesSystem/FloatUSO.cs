namespace ZEMLO.UpgradesSystem;

/// <summary>A ladder of 32-bit float values.</summary>
public class FloatUSO : UpgradeableVarSO<float>
{
}
