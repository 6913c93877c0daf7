using System.Numerics;

namespace Orvik.Platform;

/// <summary>Physics queries and settings of the running host, for game code.</summary>
public static class Physics
{
    private static PhysicsWorld World =>
        SceneManager.Current.Physics ?? throw new InvalidOperationException("The running host has no physics world.");

    /// <summary>Gravity in m/s² (default (0, −9.81, 0)).</summary>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>Nearest non-trigger collider along a ray on the masked layers, within <paramref name="maxDistance"/> metres.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.All) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask);

    /// <summary>Like <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int)"/>, passing through the colliders of <paramref name="ignore"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, RigidBody? ignore) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask, ignore);

    /// <summary>True when a ray hits anything on the masked layers within <paramref name="maxDistance"/> metres.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = Layers.All) =>
        World.Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>
    /// [Main thread] Hands heavy work of a contact call to the running world, to run after the step's contact calls
    /// alongside other such work (see <see cref="IDeferredContactWork"/>). Without a world it runs at once.
    /// </summary>
    public static void Defer(IDeferredContactWork work)
    {
        if (SceneManager.CurrentOrNull?.Physics is { } world)
        {
            world.Defer(work);
        }
        else
        {
            DeferredContactQueue.RunNow(work, Log.Current);
        }
    }

    /// <summary>Stops (or restarts) contacts between two layers (0–31), both ways.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => World.IgnoreLayerCollision(layerA, layerB, ignore);

    /// <summary>True when contacts between the two layers are switched off.</summary>
    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => World.GetIgnoreLayerCollision(layerA, layerB);
}
