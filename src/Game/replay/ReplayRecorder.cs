using Orvik.Platform;

namespace Orvik;

/// <summary>
/// Keeps the last seconds of the scene's motion in a <see cref="ReplayBuffer"/>, one frame per physics step: every
/// body's pose, the cars' wheels and detachable parts, their dented meshes as they change and their lamps. The set of
/// things recorded is looked at again only when a body joins or leaves the world, so a step records without
/// allocating.
/// </summary>
public sealed class ReplayRecorder : Behaviour
{
    /// <summary>Lamp channel value: off.</summary>
    public const byte LampOff = 0;

    /// <summary>Lamp channel value: lit.</summary>
    public const byte LampOn = 1;

    /// <summary>Lamp channel value: broken.</summary>
    public const byte LampBroken = 2;

    private readonly List<(LightObject Lamp, int Channel)> _lamps = new();
    private readonly List<(Transform Owner, int Mesh)> _meshes = new();

    // Cars whose damage controller has not yet found its meshes (it does on its first frame).
    private readonly List<VehicleDamageController> _waitingCars = new();
    private int _seenBodies = -1;
    private bool _warnedFull;

    /// <summary>The kept motion; replaced only with the recorder.</summary>
    public ReplayBuffer Buffer { get; private set; } = null!;

    /// <summary>The sizes of the buffer; set before the recorder wakes.</summary>
    public ReplayLimits Limits = new();

    /// <summary>Set while a replay plays: nothing moves then, so nothing is recorded.</summary>
    public bool Suspended { get; set; }

    /// <summary>The lamps recorded, with their channels.</summary>
    public IReadOnlyList<(LightObject Lamp, int Channel)> Lamps => _lamps;

    /// <summary>The state of <paramref name="lamp"/> as its channel stores it.</summary>
    public static byte LampState(LightObject lamp) => lamp.IsDead ? LampBroken : lamp.LightIsOn ? LampOn : LampOff;

    /// <summary>Records the current frame at <paramref name="time"/>; the recorder calls this once per physics step.</summary>
    public void RecordFrame(double time)
    {
        var world = GameHost.Current?.Physics;
        if (world != null && world.BodiesVersion != _seenBodies)
        {
            _seenBodies = world.BodiesVersion;
            Rescan(world);
        }

        for (var i = _lamps.Count - 1; i >= 0; i--)
        {
            var (lamp, channel) = _lamps[i];
            if (lamp.IsDestroyed || !lamp.SceneObject.ActiveInHierarchy)
            {
                Buffer.ReleaseChannel(channel);
                _lamps.RemoveAt(i);
                continue;
            }

            Buffer.SetChannel(channel, LampState(lamp));
        }

        for (var i = _waitingCars.Count - 1; i >= 0; i--)
        {
            var car = _waitingCars[i];
            if (car.IsDestroyed || car.DamageableMeshes.Count > 0)
            {
                _waitingCars.RemoveAt(i);
                if (!car.IsDestroyed)
                {
                    AddMeshesAndLamps(car);
                }
            }
        }

        for (var i = _meshes.Count - 1; i >= 0; i--)
        {
            var owner = _meshes[i].Owner;
            if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
            {
                Buffer.ReleaseMesh(_meshes[i].Mesh);
                _meshes.RemoveAt(i);
            }
        }

        Buffer.Record(time);
    }

    protected override void Awake() => Buffer = new ReplayBuffer(Limits);

    protected override void FixedUpdate()
    {
        // Fixed updates run before the world steps: what is recorded is the pose the last step left.
        if (!Suspended)
        {
            RecordFrame(Time.Elapsed - Time.FixedDeltaTime);
        }
    }

    private void Rescan(PhysicsWorld world)
    {
        var bodies = world.Bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.IsDestroyed || Buffer.IsTracked(body.Transform))
            {
                continue;
            }

            Track(body.Transform);
            if (body.GetComponent<VehicleDamageController>() is { } damage)
            {
                AddCar(damage);
            }
        }
    }

    private void AddCar(VehicleDamageController damage)
    {
        foreach (var wheel in damage.GetComponentsInChildren<Wheel>(includeInactive: true))
        {
            if (wheel.WheelView != null)
            {
                Track(wheel.WheelView);
            }
        }

        foreach (var part in damage.GetComponentsInChildren<DetachableObject>(includeInactive: true))
        {
            Track(part.Transform);
        }

        if (damage.DamageableMeshes.Count == 0)
        {
            _waitingCars.Add(damage);
            return;
        }

        AddMeshesAndLamps(damage);
    }

    private void AddMeshesAndLamps(VehicleDamageController damage)
    {
        foreach (var entry in damage.DamageableMeshes)
        {
            if (entry.Mesh != null && !IsKept(entry.Mesh))
            {
                var index = Buffer.AddMesh(entry.Mesh);
                if (index < 0)
                {
                    WarnFull("meshes", entry.Transform.Name);
                    continue;
                }

                _meshes.Add((entry.Transform, index));
            }
        }

        foreach (var lamp in damage.GetComponentsInChildren<LightObject>(includeInactive: true))
        {
            var channel = Buffer.AddChannel();
            if (channel < 0)
            {
                WarnFull("lamps", lamp.Name);
                continue;
            }

            _lamps.Add((lamp, channel));
        }
    }

    // Once per recorder: a full buffer stays full for a while, and one line says what is missing from replays.
    private void WarnFull(string what, string first)
    {
        if (!_warnedFull)
        {
            _warnedFull = true;
            Log.Warning("[{0}] The replay buffer holds no more {1}; '{2}' and later ones are replayed as they are now", Name, what, first);
        }
    }

    private bool IsKept(Mesh mesh)
    {
        foreach (var (_, index) in _meshes)
        {
            if (Buffer.MeshAt(index) == mesh)
            {
                return true;
            }
        }

        return false;
    }

    private void Track(Transform transform)
    {
        if (Buffer.Track(transform) < 0)
        {
            WarnFull("objects", transform.Name);
        }
    }
}
