namespace ZEMLO.Platform.Data;

/// <summary>A reference by id met while binding, assigned once every asset exists.</summary>
internal sealed record PendingReference(string File, string Path, string Id, Type Expected, Action<DataAsset> Assign);
