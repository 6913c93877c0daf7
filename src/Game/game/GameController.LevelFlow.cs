using System.Globalization;
using Orvik.Platform;

namespace Orvik;

// The car sequence of a level: each car is driven until its first real damage (or the finish), then play
// passes to the next car of AllCars; after the last one the level switcher spawns the next level.
public partial class GameController
{
    /// <summary>Name of the layer whose direct children of the level root are switched off at every car change.</summary>
    public const string VehicleLayerName = "Vehicle";

    /// <summary>Designer data: the level switcher used at the end of a level.</summary>
    public ChangeLevel? changeLevel;

    /// <summary>Designer data: the results shown after a level's last car, before the level ends; the level ends at once without.</summary>
    public LevelResults? levelResults;

    // The level root found at start; it is not updated when the level changes.
    private LevelProperty? _levelProperty;

    /// <summary>
    /// Hands play to the next car once the player's car has had its first real damage; returns the new player car's
    /// transform, or null (and does nothing) while the player's car is undamaged.
    /// </summary>
    public Transform? NextCar()
    {
        var damage = IsMissing(PlayerCar1) ? null : PlayerCar1.GetComponent<VehicleDamageController>();
        if (damage == null || !damage.firstDamagewas)
        {
            return null;
        }

        PlayerCar1!.GetComponent<CrashScore>()?.EndTurn();
        if (IsLastCarOfLevel() && levelResults != null && levelResults.Show(AllCars, ChangeLevel.currLevel, EndLevelAfterResults))
        {
            // The level ends once the player leaves the results; until then the last car stays the player's.
            return null;
        }

        return HandOver();
    }

    /// <summary>True while <see cref="PlayerCar1"/> is the last car of the level's sequence.</summary>
    public bool IsLastCarOfLevel() => PlayerCar1 != null && AllCars.Count > 0 && AllCars.IndexOf(PlayerCar1) == AllCars.Count - 1;

    /// <summary>
    /// The touch layout's "Next Car": ends the player's turn at once, the way its crash would after the wait (the
    /// score, the ad rules, the old car taken off the road).
    /// </summary>
    public void SkipToNextCar()
    {
        if (!IsMissing(PlayerCar1) && PlayerCar1.GetComponent<CarTurn>() is { } turn && PlayerCar1.GetComponent<VehicleDamageController>() is { Enabled: true })
        {
            turn.HandOver();
        }
    }

    private void EndLevelAfterResults() => HandOver();

    private Transform? HandOver()
    {
        // The cars already driven leave the road in this hand-over when the countdown comes round now.
        var leaving = _nextDisactive - 1 <= 0 ? PlayerCar1 : null;
        SetNextCar(leaving);
        var result = IsMissing(PlayerCar1) ? null : PlayerCar1.Transform;
        var index = PlayerCar1 == null ? 0 : AllCars.IndexOf(PlayerCar1);
        var ads = MonetizationManager.Instance;
        if (ads == null)
        {
            Log.Error("[{0}] No MonetizationManager at the car hand-over", Name);
        }

        if (index == 1)
        {
            ads?.ShowInterstitial();
        }

        var text = string.Format(CultureInfo.InvariantCulture, "Level Car Finished {0} {1}", ChangeLevel.currLevel, index);
        ads?.ReportEvent(text);
        Log.Info(text);

        _nextDisactive--;
        if (_nextDisactive > 0)
        {
            return result;
        }

        _nextDisactive = nextDisactive;
        for (var i = 0; i < index && i < AllCars.Count; i++)
        {
            if (!IsMissing(AllCars[i]))
            {
                AllCars[i].SetActive(false);
            }
        }

        return result;
    }

    /// <summary>Leaves the level being played and plays the level at <paramref name="index"/> from its first car.</summary>
    public void PlayLevel(int index)
    {
        if (changeLevel == null)
        {
            Log.Error("[{0}] GameController without changeLevel; no level can be chosen", Name);
            return;
        }

        DeactivateLevelVehicles();
        if (!IsMissing(PlayerCar1) && PlayerCar1.GetComponent<AudioListener>() is { } listener)
        {
            listener.Enabled = false;
        }

        AllCars.Clear();
        changeLevel.JumpTo(index);
        ForgetFinishedLevel();
        if (AllCars.Count == 0)
        {
            Log.Error("[{0}] Level {1} brought no cars", Name, index + 1);
            return;
        }

        PlayerCar1 = AllCars[0];
        PlayerCar1.SetActive(true);
        UpdateSelectedCars();
        AllCars.RemoveAll(IsMissing);
    }

    /// <summary>Moves <see cref="PlayerCar1"/> to the next car of <see cref="AllCars"/>, or to the first car of the next level after the last one.</summary>
    public void SetNextCar() => SetNextCar(null);

    // leaving: the outgoing car when it is switched off in the same hand-over, so it does not stand in the new car's way.
    private void SetNextCar(CarController? leaving)
    {
        PlayCounts.Current?.HandOvers.Increment();

        DeactivateLevelVehicles();
        if (!IsMissing(PlayerCar1) && PlayerCar1.GetComponent<AudioListener>() is { } listener)
        {
            listener.Enabled = false;
        }

        var index = PlayerCar1 == null ? 0 : AllCars.IndexOf(PlayerCar1);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}:{1}", index, AllCars.Count - 1));
        if (AllCars.Count == index + 1)
        {
            AllCars.Clear();
            if (changeLevel == null)
            {
                Log.Error("[{0}] GameController without changeLevel; the level cannot end", Name);
                return;
            }

            changeLevel.ChangeCurrentLevel();
            ForgetFinishedLevel();
            if (AllCars.Count == 0)
            {
                Log.Error("[{0}] The next level brought no cars", Name);
                return;
            }

            PlayerCar1 = AllCars[0];
            PlayerCar1.SetActive(true);
            UpdateSelectedCars();
            AllCars.RemoveAll(IsMissing);
            return;
        }

        var next = MathExtentions.Repeat(index + 1, 0, AllCars.Count - 1);
        PlayerCar1 = AllCars[next];
        if (!PlayerCar1.SceneObject.ActiveSelf)
        {
            TurnStartPlace.Place(PlayerCar1, PlayerCar1.GetComponentInParent<LevelProperty>(includeInactive: true), leaving);
        }

        ActivateTrailerOf(PlayerCar1);
        PlayerCar1.SetActive(true);
        UpdateSelectedCars();
    }

    // A car's trailer waits in the level switched off like the car; it comes along with its car's turn.
    private static void ActivateTrailerOf(CarController car)
    {
        var trailer = car.trailerController;
        if (trailer != null && !trailer.IsDestroyed)
        {
            trailer.SceneObject.SetActive(true);
        }
    }

    // The roster, the start positions and the level root found at start belong to the first level; once that level
    // is destroyed they only kept it in memory (a destroyed car cannot serve as a template, nor a destroyed spawn as
    // a place). The root was dropped at the next level's first hand-over, too late for a level that ends first.
    private void ForgetFinishedLevel()
    {
        if (_levelProperty != null && (IsMissing(_levelProperty) || _levelProperty.SceneObject.IsDestroyQueued))
        {
            _levelProperty = null;
        }

        if (StartPositions != null && Array.Exists(StartPositions, IsGoing))
        {
            StartPositions = Array.FindAll(StartPositions, p => !IsGoing(p));
        }

        for (var i = AllVehicles.Count - 1; i >= 0; i--)
        {
            if (IsGoing(AllVehicles[i]) || IsGoing(VehiclePrefabs[i]))
            {
                AllVehicles.RemoveAt(i);
                VehiclePrefabs.RemoveAt(i);
            }
        }
    }

    // Missing, or under an object whose destroy is queued (the finished level goes at the end of this frame).
    private static bool IsGoing(Component? component)
    {
        if (IsMissing(component))
        {
            return true;
        }

        for (var t = component.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.SceneObject.IsDestroyQueued)
            {
                return true;
            }
        }

        return false;
    }

    partial void StartLevelFlow() => _levelProperty = SceneObject.FindObjectOfType<LevelProperty>();

    private void DeactivateLevelVehicles()
    {
        if (_levelProperty == null || _levelProperty.IsDestroyed)
        {
            // Finished levels are destroyed; a reference kept to one would hold all it points at.
            _levelProperty = null;
            return;
        }

        var vehicleLayer = Layers.NameToLayer(VehicleLayerName);
        var root = _levelProperty.Transform;
        for (var i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i).SceneObject;
            if (child.Layer == vehicleLayer)
            {
                child.SetActive(false);
            }
        }
    }
}
