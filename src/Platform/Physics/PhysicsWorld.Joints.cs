/*
 * Takes joints from registration through building to breaking. A joint is built by PrepareJoints
 * once marked, and stays registered until removed or broken. CheckJointBreaks unhooks broken
 * joints and leaves them in _broken, from which NotifyJointBreaks later tells game code and
 * destroys them.
 */
namespace Orvik.Platform;

public sealed partial class PhysicsWorld
{
    private readonly List<(Joint Joint, float Force)> _broken = new();

    internal void AddJoint(Joint joint)
    {
        if (_disposed || joint.World == this)
        {
            return;
        }

        joint.World = this;
        joint.NeedsBuild = true;
        _joints.Add(joint);
    }

    internal void RemoveJoint(Joint joint)
    {
        joint.Release(this);
        joint.World = null;
        _joints.Remove(joint);
    }

    /// <summary>
    /// Built and broken joints are left alone.
    /// </summary>
    private void MarkJointsDirty()
    {
        foreach (var joint in _joints)
        {
            if (!joint.IsBuilt && !joint.IsBroken)
            {
                joint.NeedsBuild = true;
            }
        }
    }

    private void PrepareJoints()
    {
        for (var i = 0; i < _joints.Count; i++)
        {
            var joint = _joints[i];
            if (joint.NeedsBuild && !joint.IsBroken)
            {
                joint.TryBuild(this);
            }
        }
    }

    private void CheckJointBreaks()
    {
        _broken.Clear();
        // Force is judged over one substep: 0.02 s in 4 substeps gives 0.005 s.
        var substep = _stepSeconds / World.SubstepCount;
        for (var i = 0; i < _joints.Count; i++)
        {
            var joint = _joints[i];
            if (joint.CheckBreak(substep, out var force))
            {
                _broken.Add((joint, force));
            }
        }

        // Removal waits until the scan ends, because removing during it would shift the list and
        // skip a joint.
        foreach (var (joint, _) in _broken)
        {
            joint.IsBroken = true;
            RemoveJoint(joint);
        }
    }

    private void NotifyJointBreaks()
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
