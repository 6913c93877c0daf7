using Orvik.Platform;

/// <summary>A fixed scene camera that keeps looking at <see cref="target"/> after all other updates; idle without one.</summary>
public class LookTarget : Behaviour
{
    /// <summary>What to look at; may be empty.</summary>
    public Transform? target;

    protected override void LateUpdate()
    {
        if (target != null && !target.IsDestroyed)
        {
            Transform.LookAt(target);
        }
    }
}
