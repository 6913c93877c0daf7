namespace Orvik.Platform;

/// <summary>
/// The joints in the world: built once both bodies are there, run inside every sub-step, checked for breaking after
/// the step and, once broken, reported and destroyed after the contact calls are decided.
/// </summary>
internal sealed class JointRegistry
{
    private readonly PhysicsWorld _owner;
    private readonly List<Joint> _joints = new();
    private readonly List<(Joint Joint, float Force)> _broken = new();
    private bool _closed;

    public JointRegistry(PhysicsWorld owner) => _owner = owner;

    /// <summary>The world was disposed: nothing joins any more.</summary>
    public void Close() => _closed = true;

    public void Add(Joint joint)
    {
        if (_closed || joint.World == _owner)
        {
            return;
        }

        joint.World = _owner;
        joint.NeedsBuild = true;
        _joints.Add(joint);
    }

    public void Remove(Joint joint)
    {
        joint.Release(_owner);
        joint.World = null;
        _joints.Remove(joint);
    }

    /// <summary>A body joined: joints still waiting for one try again at the next step.</summary>
    public void MarkDirty()
    {
        foreach (var joint in _joints)
        {
            if (!joint.IsBuilt && !joint.IsBroken)
            {
                joint.NeedsBuild = true;
            }
        }
    }

    public void BodyRemoved(RigidBody body)
    {
        foreach (var joint in _joints)
        {
            joint.BodyRemoved(body);
        }
    }

    /// <summary>Before the engine step: builds the joints that wait for it.</summary>
    public void Prepare()
    {
        for (var i = 0; i < _joints.Count; i++)
        {
            var joint = _joints[i];
            if (joint.NeedsBuild && !joint.IsBroken)
            {
                joint.TryBuild(_owner);
            }
        }
    }

    /// <summary>[Engine sub-step] The joints' springs.</summary>
    public void SubStep(float h)
    {
        for (var i = 0; i < _joints.Count; i++)
        {
            _joints[i].SubStep(h);
        }
    }

    /// <summary>After the engine step: takes out the joints whose load passed a break value in the last sub-step.</summary>
    public void CheckBreaks(float substepSeconds)
    {
        _broken.Clear();
        for (var i = 0; i < _joints.Count; i++)
        {
            var joint = _joints[i];
            if (joint.CheckBreak(substepSeconds, out var force))
            {
                _broken.Add((joint, force));
            }
        }

        foreach (var (joint, _) in _broken)
        {
            joint.IsBroken = true;
            Remove(joint);
        }
    }

    /// <summary>Calls OnJointBreak on each broken joint's object and destroys the joint.</summary>
    public void NotifyBreaks()
    {
        for (var i = 0; i < _broken.Count; i++)
        {
            var (joint, force) = _broken[i];
            ContactCallbackMasks.Deliver(joint.SceneObject, ContactCallbacks.JointBreak, null, null, force);
            SceneObject.Destroy(joint);
        }

        _broken.Clear();
    }
}
