namespace ZEMLO.Platform.Data;

/// <summary>Keeps a public field or property out of the JSON (run-time state such as flags).</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class DataIgnoreAttribute : Attribute
{
}
