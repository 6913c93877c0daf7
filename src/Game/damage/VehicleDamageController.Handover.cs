using Orvik.Platform;

namespace Orvik;

// The car sequence's side of the damage controller: the first real damage schedules the hand-over
// to the next car of the level, which runs 5 s of game time later.
public sealed partial class VehicleDamageController
{
    /// <summary>Game time between the first real damage and the hand-over (seconds).</summary>
    public const float HandOverDelay = 5f;

    /// <summary>The car has taken its first real damage; cleared again by a camera zone.</summary>
    [RuntimeState]
    public bool firstDamagewas;

    /// <summary>The scene's game controller, set when the level switcher hands this car to it; null for cars outside the sequence.</summary>
    internal GameController? _gameC;

    // A camera zone re-arms firstDamagewas, so the car's run counts as one crash however often it is re-armed.
    private bool _crashCounted;

    private chekingCamera? _chekingCamera;
    private Action? _handOver;

    // Game time the first scheduled hand-over runs at; NaN while none is scheduled.
    private float _handOverDue = float.NaN;

    /// <summary>Marks the first damage and schedules <see cref="invokeChakingCar"/> 5 s of game time later (one more call per call).</summary>
    public void DmgDefinied()
    {
        // Crashes counts the level's own cars, once a car; a computer car that is hit is not a player's crash.
        if (!_crashCounted && _gameC != null && PlayCounts.Current is { } counts)
        {
            _crashCounted = true;
            counts.Crashes.Increment();
        }

        firstDamagewas = true;
        if (float.IsNaN(_handOverDue))
        {
            _handOverDue = Time.Elapsed + HandOverDelay;
        }

        Invoke(_handOver ??= invokeChakingCar, HandOverDelay);
    }

    /// <summary>
    /// Hands play to the next car: disables this controller for good, asks the game controller for the next car,
    /// gives the scene camera to it and retires this car. Does nothing once the controller is disabled.
    /// </summary>
    public void invokeChakingCar()
    {
        if (!Enabled)
        {
            return;
        }

        firstDamagewas = true;
        Enabled = false;
        if (_gameC == null)
        {
            Log.Info("[{0}] Not in the car sequence; no hand-over", Name);
            return;
        }

        var nextCar = _gameC.NextCar();
        if (_chekingCamera != null)
        {
            _chekingCamera.CameraHide(nextCar);
        }
        else
        {
            Log.Warning("[{0}] Hand-over without chekingCamera; the scene camera is not handed back", Name);
        }

        GetComponent<CarController>()?.RetireVehicle();
        Enabled = false;
    }

    /// <summary>
    /// A car rebuilt in place of <paramref name="old"/> hands over to the same game controller, and a hand-over
    /// the old car had scheduled still runs at its time: the crash it took ended the turn.
    /// </summary>
    internal void TakeOverRunOf(VehicleDamageController old)
    {
        _gameC = old._gameC;
        _crashCounted = old._crashCounted;
        if (!old.Enabled || float.IsNaN(old._handOverDue))
        {
            return;
        }

        firstDamagewas = true;
        _handOverDue = old._handOverDue;
        Invoke(_handOver ??= invokeChakingCar, Math.Max(0f, _handOverDue - Time.Elapsed));
    }

    // A new player car aims the level's scene camera at itself.
    private void HandBackSceneCamera()
    {
        if (_chekingCamera != null && _gameC != null)
        {
            _chekingCamera.CameraHide(_gameC.CurrentCar());
        }
    }
}
