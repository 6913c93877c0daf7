namespace Orvik.Platform;

/// <summary>
/// The ray-cast wheels, grouped per body (a <see cref="WheelGroup"/> each), and wheels still waiting for their body.
/// Runs the groups' parts of each step.
/// </summary>
internal sealed class WheelRegistry
{
    private readonly PhysicsWorld _owner;
    private readonly List<WheelGroup> _groups = new();
    private readonly List<WheelCollider> _homeless = new();
    private readonly List<WheelCollider> _scratch = new();
    private bool _closed;

    public WheelRegistry(PhysicsWorld owner) => _owner = owner;

    /// <summary>The world was disposed: nothing joins any more.</summary>
    public void Close() => _closed = true;

    public void Attach(WheelCollider wheel)
    {
        if (_closed || wheel.Group != null)
        {
            return;
        }

        wheel.World = _owner;
        var body = BodyRegistry.Find(wheel.Transform);
        if (body == null)
        {
            // Its body may still be on the way (objects wake in creation order); complain only if none came by the next step.
            if (!_homeless.Contains(wheel))
            {
                _homeless.Add(wheel);
            }

            return;
        }

        if (body.Wheels == null)
        {
            body.Wheels = new WheelGroup(_owner, body);
            _groups.Add(body.Wheels);
            BodyRegistry.ApplyGravityFlag(body);
        }

        body.Wheels.Add(wheel);
    }

    public void Detach(WheelCollider wheel)
    {
        var group = wheel.Group;
        if (group == null)
        {
            return;
        }

        group.Remove(wheel);
        if (group.Wheels.Count == 0)
        {
            _groups.Remove(group);
            group.Body.Wheels = null;
            BodyRegistry.ApplyGravityFlag(group.Body);
        }
    }

    public void Reattach(WheelCollider wheel)
    {
        if (wheel.Group != null && BodyRegistry.Find(wheel.Transform) == wheel.Group.Body)
        {
            return;
        }

        Detach(wheel);
        Attach(wheel);
    }

    /// <summary>Moves the wheels of a new body's subtree (down to the next body) onto it.</summary>
    public void ClaimSubtree(RigidBody body)
    {
        _scratch.Clear();
        body.SceneObject.GetComponentsInChildren(_scratch);
        foreach (var wheel in _scratch)
        {
            if (wheel.IsActiveAndEnabled && wheel.Group?.Body != body && BodyRegistry.Find(wheel.Transform) == body)
            {
                Detach(wheel);
                Attach(wheel);
            }
        }

        _scratch.Clear();
    }

    /// <summary>Lets go of the wheels of a body leaving the world; they look for a new body at the next flush.</summary>
    public void BodyRemoved(RigidBody body)
    {
        if (body.Wheels == null)
        {
            return;
        }

        foreach (var wheel in body.Wheels.Wheels)
        {
            wheel.Group = null;
            if (wheel.Tyre is { RigidBody: { } native } tyre)
            {
                native.RemoveShape(tyre, Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
            }

            _homeless.Add(wheel);
        }

        _groups.Remove(body.Wheels);
        body.Wheels = null;
    }

    /// <summary>Gives waiting wheels their body, or reports the ones that still have none.</summary>
    public void RehomeHomeless()
    {
        if (_homeless.Count == 0)
        {
            return;
        }

        _scratch.Clear();
        _scratch.AddRange(_homeless);
        _homeless.Clear();
        foreach (var wheel in _scratch)
        {
            if (wheel.IsActiveAndEnabled && wheel.Group == null && BodyRegistry.Find(wheel.Transform) != null)
            {
                Attach(wheel);
            }
            else if (wheel.IsActiveAndEnabled && wheel.Group == null)
            {
                wheel.ReportMissingBody();
            }
        }

        _scratch.Clear();
    }

    /// <summary>Before the engine step: each group's ground casts.</summary>
    public void Prepare(float seconds)
    {
        for (var i = 0; i < _groups.Count; i++)
        {
            _groups[i].PrepareStep(seconds);
        }
    }

    /// <summary>[Engine sub-step] Each group's gravity and wheel impulses, before the contact solve.</summary>
    public void SubStep(float h)
    {
        for (var i = 0; i < _groups.Count; i++)
        {
            _groups[i].SubStep(h);
        }
    }

    /// <summary>After the engine step: each group's forces and slips for game code, and its wheels' spin.</summary>
    public void Finish(float seconds)
    {
        for (var i = 0; i < _groups.Count; i++)
        {
            _groups[i].FinishStep(seconds);
        }
    }
}
