using System.Numerics;
using Orvik.Platform;

namespace Orvik.Content.Tests.Cars;

/// <summary>What a crash rig hits the car with.</summary>
public enum CrashObstacle
{
    /// <summary>A rigid concrete wall wider than the car, square to its nose.</summary>
    Wall,

    /// <summary>A rigid round pole (0.3 m across) in line with the car's middle.</summary>
    Pole,

    /// <summary>A second car of the same kind driven into the parked car's tail.</summary>
    Rear,

    /// <summary>A second car of the same kind driven nose first into the middle of the parked car's left flank.</summary>
    Side,

    /// <summary>The rigid pole of <see cref="Pole"/> at the middle of the car's left flank, the car sliding sideways into it.</summary>
    SidePole,

    /// <summary>No obstacle: the car is thrown sideways at the set speed, turning over about its length, and rolls on the road.</summary>
    Roll,
}

/// <summary>
/// A shipped, dressed car on a flat asphalt road, hit at a set speed: driven into a rigid wall or pole, or parked and
/// hit from behind or in the flank by a twin, or slid sideways into a pole. Headless, one physics step per frame.
/// Measures the lasting crush of the body skin: the mean inward displacement of the vertices within
/// <see cref="ZoneDepth"/> of the struck face (the nose, the tail or the left flank's middle), across that face.
/// </summary>
internal sealed class CrashRig : IDisposable
{
    public const float Step = 0.02f;

    /// <summary>The struck end's zone whose mean displacement is the crush (metres from the end).</summary>
    public const float ZoneDepth = 0.3f;

    // Far enough that the car meets the obstacle at its set speed, near enough that it barely slows on the way.
    private const float Gap = 0.6f;

    private readonly Orvik.Content.Tests.Game.ContentHost _content;
    private readonly Vector3[] _before;
    private readonly MeshFilter _skin;

    public CrashRig(string carName, CrashObstacle obstacle, float speed, float settleSeconds = 1.5f)
    {
        _content = new Orvik.Content.Tests.Game.ContentHost(seed: 5);
        GroundSurfaces.BuildDetection(template: false);
        var level = new LevelBuilder(new SceneObject("Level").Transform) { GroundLayer = CarLayers.Ground };
        level.AddRoad("Road", new Vector2(0f, -60f), new Vector2(0f, 60f), 40f);
        var template = Resources.Load<SceneObject>(CarCatalogue.PathOf(carName)) ?? throw new InvalidOperationException(carName);

        Car = SceneObject.Instantiate(template, new Vector3(0f, 0.6f, 0f), Quaternion.Identity);
        _skin = Car.Transform.Find(CarModelBuilder.ModelName + "/Body")!.SceneObject.GetComponent<MeshFilter>()!;
        _before = (Vector3[])_skin.SharedMesh!.Vertices.Clone();
        var nose = _before.Max(v => v.Z);
        var tail = _before.Min(v => v.Z);
        var left = Car.Transform.Position.X + _before.Min(v => v.X);
        Length = nose - tail;
        _content.Host.RunSeconds(1f, Step);

        var body = Car.GetComponent<RigidBody>()!;
        var front = Car.Transform.Position.Z + nose;
        switch (obstacle)
        {
            case CrashObstacle.Wall:
                ObstacleFace = front + Gap;
                level.AddWall("Wall", new Vector3(0f, 0f, front + Gap + 0.5f), new Vector3(8f, 2.5f, 1f), 0f, LevelMaterials.Concrete);
                break;
            case CrashObstacle.Pole:
                var pole = new SceneObject("Pole");
                pole.Transform.Position = new Vector3(0f, 1.5f, front + Gap + 0.15f);
                pole.AddComponent<CapsuleCollider>(c =>
                {
                    c.Radius = 0.15f;
                    c.Height = 3f;
                    c.Direction = 1;
                });
                break;
            case CrashObstacle.Rear:
                Bullet = SceneObject.Instantiate(template, new Vector3(0f, 0.6f, Car.Transform.Position.Z + tail - Gap - nose), Quaternion.Identity);
                _content.Host.RunFrames(2, Step);
                Bullet.GetComponent<RigidBody>()!.Velocity = new Vector3(0f, 0f, speed);
                break;
            case CrashObstacle.Side:
                // Nose first along +x into the left flank, its middle at the flank's middle.
                var middle = Car.Transform.Position.Z + ((nose + tail) * 0.5f);
                Bullet = SceneObject.Instantiate(template, new Vector3(left - Gap - nose, 0.6f, middle), QuaternionUtil.Euler(0f, 90f, 0f));
                _content.Host.RunFrames(2, Step);
                Bullet.GetComponent<RigidBody>()!.Velocity = new Vector3(speed, 0f, 0f);
                break;
            case CrashObstacle.SidePole:
                var sidePole = new SceneObject("Pole");
                sidePole.Transform.Position = new Vector3(left - Gap - 0.15f, 1.5f, Car.Transform.Position.Z + ((nose + tail) * 0.5f));
                sidePole.AddComponent<CapsuleCollider>(c =>
                {
                    c.Radius = 0.15f;
                    c.Height = 3f;
                    c.Direction = 1;
                });
                break;
        }

        Face = obstacle switch
        {
            CrashObstacle.Rear => -Vector3.UnitZ,
            CrashObstacle.Side or CrashObstacle.SidePole => -Vector3.UnitX,
            _ => Vector3.UnitZ,
        };
        if (obstacle is CrashObstacle.Wall or CrashObstacle.Pole)
        {
            _content.Host.RunFrames(1, Step);
            body.Velocity = new Vector3(0f, 0f, speed);
        }
        else if (obstacle == CrashObstacle.SidePole)
        {
            _content.Host.RunFrames(1, Step);
            body.Velocity = new Vector3(-speed, 0f, 0f);
        }
        else if (obstacle == CrashObstacle.Roll)
        {
            _content.Host.RunFrames(1, Step);
            body.Velocity = new Vector3(speed, 2f, 0f);
            body.AngularVelocity = new Vector3(0f, 0f, -speed / 0.7f);
        }

        _content.Host.RunSeconds(settleSeconds, Step);
    }

    public SceneObject Car { get; }

    /// <summary>Where the wall's face stands along the road (metres; walls only).</summary>
    public float ObstacleFace { get; }

    public SceneObject? Bullet { get; }

    /// <summary>The struck face's outward direction in the skin's space: +z the nose, −z the tail, −x the left flank.</summary>
    public Vector3 Face { get; }

    /// <summary>Length of the undented skin (metres).</summary>
    public float Length { get; }

    private Vector3[] Now => _skin.Mesh!.Vertices;

    /// <summary>Mean displacement (metres) of the struck face's zone, positive inwards.</summary>
    public float Crush => ZoneMean(Face, ZoneDepth);

    /// <summary>The largest inward displacement of any vertex (metres).</summary>
    public float DeepestVertex => Enumerable.Range(0, _before.Length).Max(i => Vector3.Dot(_before[i] - Now[i], Face));

    /// <summary>The largest movement of any vertex of the middle third of the skin, the cabin (metres).</summary>
    public float CabinMovement
    {
        get
        {
            var now = Now;
            var third = Length / 6f;
            var centre = (_before.Max(v => v.Z) + _before.Min(v => v.Z)) * 0.5f;
            return Enumerable.Range(0, _before.Length).Where(i => MathF.Abs(_before[i].Z - centre) < third).Max(i => Vector3.Distance(_before[i], now[i]));
        }
    }

    /// <summary>The largest movement of any skin vertex inside the damage controller's cabin, which never crushes (metres).</summary>
    public float CellMovement
    {
        get
        {
            var now = Now;
            var cell = Car.GetComponent<VehicleDamageController>()!.Cell;
            var toCar = _skin.Transform.LocalToWorld * Car.Transform.WorldToLocal;
            var most = 0f;
            for (var i = 0; i < _before.Length; i++)
            {
                if (cell.Contains(Vector3.Transform(_before[i], toCar)))
                {
                    most = MathF.Max(most, Vector3.Distance(_before[i], now[i]));
                }
            }

            return most;
        }
    }

    /// <summary>The undented skin and its vertices now (skin space).</summary>
    public (Vector3[] Before, Vector3[] After) Skin => (_before, Now);

    /// <summary>Faces of the skin that now face the other way (a surface pulled through itself turns some over).</summary>
    public int FlippedFaces
    {
        get
        {
            var now = Now;
            var triangles = _skin.Mesh!.Triangles;
            var flipped = 0;
            for (var t = 0; t < triangles.Length; t += 3)
            {
                var before = Vector3.Cross(_before[triangles[t + 1]] - _before[triangles[t]], _before[triangles[t + 2]] - _before[triangles[t]]);
                var after = Vector3.Cross(now[triangles[t + 1]] - now[triangles[t]], now[triangles[t + 2]] - now[triangles[t]]);
                if (before.LengthSquared() > 1e-12f && Vector3.Dot(before, after) <= 0f)
                {
                    flipped++;
                }
            }

            return flipped;
        }
    }

    /// <summary>The largest ratio of an edge's length now to its length undented: a spike stretches its edges.</summary>
    public float MaxStretch
    {
        get
        {
            var now = Now;
            var triangles = _skin.Mesh!.Triangles;
            var stretch = 0f;
            for (var t = 0; t < triangles.Length; t += 3)
            {
                for (var k = 0; k < 3; k++)
                {
                    var a = triangles[t + k];
                    var b = triangles[t + ((k + 1) % 3)];
                    var length = Vector3.Distance(_before[a], _before[b]);
                    if (length > 1e-3f)
                    {
                        stretch = MathF.Max(stretch, Vector3.Distance(now[a], now[b]) / length);
                    }
                }
            }

            return stretch;
        }
    }

    /// <summary>How far the foremost point of the skin is from <paramref name="z"/> along the road (metres, positive short of it).</summary>
    public float NoseGap(float z) => z - _skin.Mesh!.Vertices.Max(v => _skin.Transform.TransformPoint(v).Z);

    /// <summary>
    /// Mean inward displacement of the vertices within <paramref name="depth"/> of the face whose outward direction is
    /// <paramref name="face"/>; a flank's zone is its middle half along the car (where a car or a pole strikes it).
    /// </summary>
    public float ZoneMean(Vector3 face, float depth)
    {
        var now = Now;
        var edge = _before.Max(v => Vector3.Dot(v, face));
        var flank = face.Z == 0f;
        var centre = (_before.Max(v => v.Z) + _before.Min(v => v.Z)) * 0.5f;
        var sum = 0f;
        var count = 0;
        for (var i = 0; i < _before.Length; i++)
        {
            if (edge - Vector3.Dot(_before[i], face) < depth && (!flank || MathF.Abs(_before[i].Z - centre) < Length / 4f))
            {
                sum += Vector3.Dot(_before[i] - now[i], face);
                count++;
            }
        }

        return count > 0 ? sum / count : 0f;
    }

    public void Run(float seconds) => _content.Host.RunSeconds(seconds, Step);

    public void Dispose() => _content.Dispose();
}
