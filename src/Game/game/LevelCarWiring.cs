using Orvik.Platform;

namespace Orvik;

/// <summary>
/// Wires a car into a level's run: its crash is scored with the level's pop-up and its first real hit hands over
/// through the game controller. The level switcher wires the cars it spawns; F2's rebuild wires the fresh car the
/// same way and lets it carry on the old one's turn.
/// </summary>
public static class LevelCarWiring
{
    /// <summary>Gives <paramref name="car"/> a <see cref="CrashScore"/> with <paramref name="scorePopup"/> and hands its crashes to <paramref name="controller"/>.</summary>
    public static void Wire(CarController car, GameController controller, SceneObject? scorePopup)
    {
        var score = car.GetComponent<CrashScore>() ?? car.AddComponent<CrashScore>();
        score.PopupTemplate = scorePopup;
        var damage = car.GetComponent<VehicleDamageController>();
        if (damage != null)
        {
            damage._gameC = controller;
            if (car.GetComponent<CarTurn>() == null)
            {
                car.AddComponent<CarTurn>();
            }
        }
        else
        {
            Log.Error("[{0}] Level car '{1}' has no VehicleDamageController", controller.Name, car.Name);
        }
    }

    /// <summary>
    /// Wires <paramref name="fresh"/>, rebuilt in place of <paramref name="old"/>, as <paramref name="old"/> was
    /// wired, and moves the turn across: a crash already had keeps its score and its hand-over on time, so a
    /// rebuild neither gives a free extra run nor holds the level up. Nothing for a car outside the sequence.
    /// </summary>
    public static void TakeOverTurn(CarController old, CarController fresh)
    {
        var oldDamage = old.GetComponent<VehicleDamageController>();
        if (oldDamage?._gameC is not { } controller)
        {
            return;
        }

        var oldScore = old.GetComponent<CrashScore>();
        Wire(fresh, controller, oldScore?.PopupTemplate);
        fresh.GetComponent<VehicleDamageController>()?.Turn.TakeOverRunOf(oldDamage.Turn);
        if (oldScore != null)
        {
            fresh.GetComponent<CrashScore>()?.TakeOverTurnOf(oldScore);
        }
    }
}
