using Orvik;
using Orvik.Platform;

/// <summary>A finish volume: a car driven into it hands over to the next car at once and leaves the scene.</summary>
public sealed class Finish : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        // A car's colliders may sit on its child objects; the damage controller is on the car's body object.
        var damage = other.GetComponent<VehicleDamageController>() ?? other.AttachedRigidBody?.GetComponent<VehicleDamageController>();
        // A car standing where it took over has reached nothing yet.
        if (damage == null || damage.GetComponent<CarTurn>() is { WaitsForPlayer: true })
        {
            return;
        }

        damage.invokeChakingCar();
        Destroy(damage.SceneObject);
    }
}
