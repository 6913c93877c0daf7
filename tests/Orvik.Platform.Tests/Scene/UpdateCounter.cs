/*
 * Tests read Updates to tell whether a behaviour still runs.
 */
using Orvik.Platform;

namespace Orvik.Platform.Tests.Scene;

/// <summary>Counts its Update calls.</summary>
public class UpdateCounter : Behaviour
{
    public int Updates;

    protected override void Update() => Updates++;
}
