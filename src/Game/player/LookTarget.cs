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

    // A finished level's camera is aimed at the next level's car; letting go of it keeps the destroyed level
    // from holding the next one, and that one the next, in memory.
    protected override void OnDestroy() => target = null;
}
