namespace Orvik.Platform;

/// <summary>
/// Heavy work a contact call hands to the physics world instead of doing it at once (see
/// <see cref="PhysicsWorld.Defer"/>). After all contact and trigger calls of the step, every handed item's
/// <see cref="Run"/> runs, side by side on worker threads; then each item's <see cref="Complete"/> runs on the main
/// thread, in the order the items were handed over. Because that order comes from the (fixed) order of the contact
/// calls, and items work on data of their own, results do not depend on thread timing.
/// </summary>
public interface IDeferredContactWork
{
    /// <summary>
    /// [Any thread] The part that touches only this item's own data: no scene changes, no physics calls, no shared
    /// random numbers. Runs at most once per hand-over.
    /// </summary>
    void Run();

    /// <summary>[Main thread] Applies what <see cref="Run"/> made (scene and physics changes are allowed here).</summary>
    void Complete();
}
