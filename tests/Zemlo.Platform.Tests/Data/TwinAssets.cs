/*
 * Two asset types share a short name, making that name ambiguous.
 */
using ZEMLO.Platform.Data;

namespace ZEMLO.Platform.Tests.Data.Left
{
    public sealed class TwinAsset : DataAsset;
}

namespace ZEMLO.Platform.Tests.Data.Right
{
    public sealed class TwinAsset : DataAsset;
}
