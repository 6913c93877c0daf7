using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// Plays the start of every shipped level once, unattended, in a throwaway host before the game's host exists. Each
/// level brings code of its own (its obstacle's shapes meeting the cars, its props, its computer drivers, the level
/// copy itself), and compiling it when play first met it cost 10–25 ms frames in play: at the level change, at the
/// first contacts with the obstacle, at the first hand-over. Here it is compiled while the game loads.
/// </summary>
public static class LevelWarmUp
{
    // The autopilot's car meets the obstacle after about 6 s; the hand-over 5 s later is made at once.
    private const float SecondsPerLevel = 7.5f;

    // The game's own frame, so the frame's work between physics steps is met as in play.
    private const float FrameSeconds = 1f / 60f;

    // Long enough for a handed-over car's first steps and the next level's first frames.
    private const float HandOverSeconds = 1f;
    private const int MostCarsPerLevel = 8;

    // Ads and popups close themselves at once: nobody sits at a hidden run.
    private const float AdSeconds = 0.05f;

    /// <summary>Runs the hidden levels and returns their wall time (milliseconds).</summary>
    public static double Run() => HiddenRun.Run(nameof(LevelWarmUp), host =>
    {
        HouseAdView.Install(host, new HouseAdOptions { Catalogue = HouseAdCatalogue.All, AutoCloseSeconds = AdSeconds });
        var pilot = new SceneObject("Autopilot");
        pilot.AddComponent<RouteAutopilot>();
        SceneObject.DontDestroyOnLoad(pilot);
        var answerer = new SceneObject("Popup Answerer");
        answerer.AddComponent<UnattendedPopupAnswerer>(a =>
        {
            a.AnswerSeconds = 0f;
            a.PanelSeconds = 0f;
        });
        SceneObject.DontDestroyOnLoad(answerer);
        var count = 1;
        for (var level = 0; level < count; level++)
        {
            host.Preferences.SetInt(ChangeLevel.LevelKey, level);
            host.Scenes.RequestLoad(GameScene.Name);
            Play(host, SecondsPerLevel);
            count = GameController.Instance?.changeLevel?.Levels.Count ?? count;
            HandOver();
            Play(host, HandOverSeconds);
        }

        ChangeLevelNow(host);
    });

    // The hand-over as play makes it, from the player car's damage controller: the turn's score, the scene camera
    // handed on and the old car retired are met here too (10–15 ms at the first hand-over of play otherwise).
    private static void HandOver()
    {
        var game = GameController.Instance;
        if (game?.PlayerCar1?.GetComponent<VehicleDamageController>() is { } damage)
        {
            damage.invokeChakingCar();
        }
        else
        {
            game?.SetNextCar();
        }
    }

    private static void Play(GameHost host, float seconds)
    {
        for (var t = 0f; t < seconds; t += FrameSeconds)
        {
            host.Frame(FrameSeconds);
        }
    }

    // The level change (the next level copied in, the old one torn down) is code of its own; the rest of the
    // last level's cars are handed over at once to reach it.
    private static void ChangeLevelNow(GameHost host)
    {
        var finished = PlayCounts.Of(host).LevelsFinished;
        var levels = finished.Value;
        for (var car = 0; car < MostCarsPerLevel && finished.Value == levels && GameController.Instance is { } game; car++)
        {
            game.SetNextCar();
            Play(host, HandOverSeconds);
        }
    }
}
