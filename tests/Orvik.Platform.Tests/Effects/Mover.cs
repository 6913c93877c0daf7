using System.Numerics;
using Orvik.Platform;

namespace Orvik.Platform.Tests.Effects;

/// <summary>Moves its object by a fixed step every frame, before the effects on it advance.</summary>
public sealed class Mover : Behaviour
{
    public Vector3 Step;

    protected override void Update() => Transform.Position += Step;
}
