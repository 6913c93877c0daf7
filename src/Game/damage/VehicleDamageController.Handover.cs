using Orvik.Platform;

namespace Orvik;

// The car sequence's side of the damage controller: it reports the car's first real hit; the car's turn decides
// whether it counts and runs the hand-over.
public sealed partial class VehicleDamageController
{
    /// <summary>Game time between the first real damage and the hand-over (seconds).</summary>
    public const float HandOverDelay = CarTurn.HandOverDelay;

    /// <summary>The car has taken its first real damage; cleared again by a camera zone.</summary>
    [RuntimeState]
    public bool firstDamagewas;

    /// <summary>The scene's game controller, set when the level switcher hands this car to it; null for cars outside the sequence.</summary>
    internal GameController? _gameC;

    private chekingCamera? _chekingCamera;
    private CarTurn? _turn;

    /// <summary>The car's turn, which owns the hand-over; added on first use to a car that has none.</summary>
    public CarTurn Turn => _turn is { IsDestroyed: false } turn ? turn : _turn = GetComponent<CarTurn>() ?? AddComponent<CarTurn>();

    // A hit counts as the first damage only once the car's player has driven it.
    private bool TurnCountsHits => (_turn ?? GetComponent<CarTurn>())?.CountsHits ?? true;

    /// <summary>Marks the first damage and schedules the hand-over 5 s of game time later (see <see cref="CarTurn.ReportFirstHit"/>).</summary>
    public void DmgDefinied() => Turn.ReportFirstHit();

    /// <summary>Hands play to the next car at once (see <see cref="CarTurn.HandOver"/>).</summary>
    public void invokeChakingCar() => Turn.HandOver();

    // A new player car aims the level's scene camera at itself.
    private void HandBackSceneCamera()
    {
        if (_gameC != null)
        {
            Turn.HandBackSceneCamera();
        }
    }
}
