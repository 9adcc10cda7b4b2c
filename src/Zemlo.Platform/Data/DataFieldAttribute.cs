namespace ZEMLO.Platform.Data;

/// <summary>Binds a non-public field of a data asset (or of an object inside one) from the JSON.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class DataFieldAttribute : Attribute
{
}
