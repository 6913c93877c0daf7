using System.Globalization;
using Orvik.Platform;

namespace Orvik;

/// <summary>The HUD's progress line: the level's name and which of its cars is being driven ("Car 1/3").</summary>
public sealed class LevelProgressHud : Behaviour
{
    /// <summary>Designer data: shows the level's name.</summary>
    public UIText? LevelText;

    /// <summary>Designer data: shows "Car n/m".</summary>
    public UIText? CarText;

    private LevelProperty? _shownLevel;
    private int _shownCar = -1;
    private int _shownCount = -1;

    /// <summary>The car counter's text for car <paramref name="index"/> (0 = first) of <paramref name="count"/>.</summary>
    public static string CarCounter(int index, int count) =>
        string.Format(CultureInfo.InvariantCulture, "Car {0}/{1}", index + 1, count);

    protected override void LateUpdate()
    {
        var game = GameController.Instance;
        if (game == null)
        {
            return;
        }

        // Texts are rewritten only when they change, so the HUD makes no garbage per frame.
        var level = game.changeLevel?.CurrentLevel;
        if (level != _shownLevel && LevelText != null)
        {
            _shownLevel = level;
            LevelText.Text = level == null ? string.Empty : level.Title;
        }

        var car = game.PlayerCar1;
        var index = car == null ? -1 : game.AllCars.IndexOf(car);
        var count = game.AllCars.Count;
        if ((index != _shownCar || count != _shownCount) && CarText != null)
        {
            _shownCar = index;
            _shownCount = count;
            CarText.Text = index < 0 ? string.Empty : CarCounter(index, count);
        }
    }
}
