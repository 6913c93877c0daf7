using System.Numerics;

namespace Orvik.Platform;

/// <summary>A stored point of a trail.</summary>
/// <param name="Position">World position (metres).</param>
/// <param name="BirthTime">Game time when it was laid (seconds since the host started).</param>
public readonly record struct TrailPoint(Vector3 Position, double BirthTime);
