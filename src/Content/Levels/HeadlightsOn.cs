using Orvik.Platform;

namespace Orvik.Content;

/// <summary>Turns the headlights of the player's car on as soon as there is one (night levels).</summary>
public sealed class HeadlightsOn : Behaviour
{
    private CarController? _done;

    protected override void Update()
    {
        var car = GameController.Instance?.PlayerCar1;
        if (car == null || car == _done)
        {
            return;
        }

        car.GetComponent<CarLighting>()?.SetActiveMainLights(true);
        _done = car;
    }
}
