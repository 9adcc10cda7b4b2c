using System.Runtime.CompilerServices;

namespace ZEMLO.Platform.Core;

/// <summary>
/// A component's place in each of the engine's hook lists, stored as place + 1 so that the zeroed default
/// means "in none".
/// </summary>
[InlineArray(COUNT)]
internal struct HookSlots
{
    public const int START = 0;
    public const int UPDATE = 1;
    public const int LATE = 2;
    public const int PHYSICS = 3;
    public const int COUNT = 4;

    private int _first;
}
