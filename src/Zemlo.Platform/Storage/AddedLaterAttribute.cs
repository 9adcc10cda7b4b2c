namespace ZEMLO.Platform.Storage;

/// <summary>
/// Marks a member added to a stored record after files were written without it: a file that lacks it still
/// reads, the member keeping its default. Every other member must be in the file (see <see cref="StoreJson"/>).
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class AddedLaterAttribute : Attribute;
