namespace ZEMLO.UpgradesSystem;

/// <summary>A ladder of 32-bit float values.</summary>
public sealed class FloatUSO : UpgradeableVarSO<float>
{
}
