using Orvik.Platform;
using System.Numerics;

namespace Orvik.Content;

/// <summary>One box collider of a car body, in car space.</summary>
public sealed class CarBodyBox
{
    /// <summary>Name of the collider object.</summary>
    public string Name = "Box";

    /// <summary>Centre (m).</summary>
    [TuningRange(-50, 50)]
    public Vector3 Center;

    /// <summary>Full size along each axis (m, each &gt; 0).</summary>
    [TuningRange(0, 50, AboveMin = true)]
    public Vector3 Size = Vector3.One;
}
