using Orvik.Platform;

namespace Orvik;

/// <summary>
/// Marks live controls and read-outs (the dashboard, the touch buttons, the key help): a replay shows the past, so
/// it switches these off while it plays and back on after.
/// </summary>
public sealed class HiddenDuringReplay : Behaviour
{
}
