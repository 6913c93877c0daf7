/*
 * Plays the level flow on a LevelRig and checks which car is driven, which level copy is live,
 * what is stored and what is logged. Each test builds its own rig, whose constructor runs a first
 * frame, so a level and its first car are in place before the test acts. From there a test either
 * hits cars and lets time pass, or calls ChangeCurrentLevel directly to skip the driving.
 * ChangeLevel.currLevel is a static that runs one ahead of the level being played, while the value
 * stored under LevelKey is the index of that level itself.
 */
using Orvik.Game.Tests.Monetization;
using Orvik.Platform;

namespace Orvik.Game.Tests;

/// <summary>The car sequence of a level, the hand-over after a crash or at the finish, and the level cycle.</summary>
public sealed class LevelFlowTests
{
    /// <summary>
    /// With the 5 s delay this is 4.9 s. A further 0.2 s reaches 5.1 s, so the hand-over has to
    /// fall inside that last short step, neither earlier nor later.
    /// </summary>
    private const float JustBeforeHandOver = VehicleDamageController.HandOverDelay - 0.1f;

    [Fact]
    public void Three_cars_are_driven_in_turn_then_the_next_level_takes_their_place()
    {
        using var rig = new LevelRig(levels: 3);
        // Kept in a variable because CurrentLevel looks up the newest spawned copy on every read,
        // and after the third crash that is a different level.
        var first = rig.CurrentLevel;
        var cars = first.CarsOnLevel.ToArray();
        Assert.Same(cars[0], rig.Game.PlayerCar1);
        Assert.Equal(new[] { true, false, false }, cars.Select(c => c.SceneObject.ActiveSelf));
        rig.Seconds(0.2f);

        // Crash 1: car 2 takes over after 5 s, with an interstitial since it is the level's second car.
        rig.Crash(cars[0]);
        rig.Seconds(JustBeforeHandOver);
        Assert.Same(cars[0], rig.Game.PlayerCar1);
        rig.Seconds(0.2f);
        Assert.Same(cars[1], rig.Game.PlayerCar1);
        Assert.True(cars[1].SceneObject.ActiveSelf);
        // The crashed car stays in the scene, but its controller is switched off, which retires it
        // from starting further hand-overs.
        Assert.False(cars[0].GetComponent<VehicleDamageController>()!.Enabled);
        Assert.Equal(1, rig.InterstitialRequests);
        Assert.Contains("Level Car Finished 1 1", rig.Log.All);

        // The interstitial pauses the game until the player closes it.
        Assert.True(rig.Ads.Sdk.IsShowing);
        Assert.True(rig.Ads.Host.Pause.IsPaused);
        rig.Ads.Sdk.Close();
        Assert.False(rig.Ads.Host.Pause.IsPaused);

        // Crash 2: car 3, no ad.
        rig.Crash(cars[1]);
        rig.Seconds(VehicleDamageController.HandOverDelay + 0.1f);
        Assert.Same(cars[2], rig.Game.PlayerCar1);
        Assert.Equal(1, rig.InterstitialRequests);

        // Crash 3 ends the level: an ad, the next index saved, the old copy switched off, the new one driven.
        rig.Crash(cars[2]);
        rig.Seconds(VehicleDamageController.HandOverDelay + 0.1f);
        Assert.Equal(2, rig.InterstitialRequests);
        Assert.Equal(1, rig.Ads.StoredInt(ChangeLevel.LevelKey));
        Assert.False(first.SceneObject.ActiveSelf);
        // The old copy is switched off rather than removed. SpawnedLevels includes inactive copies
        // in spawn order, so its last entry is the new level.
        var second = rig.CurrentLevel;
        Assert.NotSame(first, second);
        Assert.Equal("Level 1", second.Name);
        Assert.Same(second.CarsOnLevel[0], rig.Game.PlayerCar1);
        // The cars sit below a group object, so ActiveSelf alone would not reveal a parent that
        // was left switched off.
        Assert.True(rig.Game.PlayerCar1!.SceneObject.ActiveInHierarchy);
        Assert.Equal(second.CarsOnLevel, rig.Game.AllCars);
        Assert.Equal(2, ChangeLevel.currLevel);
    }

    /// <summary>
    /// The trailer is built apart from the level and attached to the second car, which is still
    /// waiting. It must stay off until that car's turn comes, then be coupled in both directions:
    /// the trailer knows its car and the car knows its trailer.
    /// </summary>
    [Fact]
    public void A_waiting_cars_trailer_comes_along_with_its_turn_and_is_coupled()
    {
        using var rig = new LevelRig(levels: 1);
        var next = rig.Car(1);
        var trailerObject = new SceneObject("Trailer");
        // Switched off by hand, so the ActiveSelf check at the end passes only if the hand-over
        // switched it on.
        trailerObject.SetActive(false);
        trailerObject.AddComponent<RigidBody>();
        var look = new SceneObject("Box", trailerObject.Transform);
        look.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(System.Numerics.Vector3.One);
        look.AddComponent<MeshRenderer>();
        var trailer = trailerObject.AddComponent<TrailerController>(t => t.COM = look.Transform);
        next.trailerController = trailer;
        rig.Seconds(0.2f);

        rig.Crash(rig.Car(0));
        rig.Seconds(VehicleDamageController.HandOverDelay + 0.1f);

        Assert.Same(next, rig.Game.PlayerCar1);
        Assert.True(trailerObject.ActiveSelf);
        Assert.Same(next, trailer.ConnectedToCar);
        Assert.Same(trailer, next.ConnectedTrailer);
    }

    /// <summary>
    /// The first crash is at 0 s, and the second hit and the falling part both come at 2 s. After
    /// 3.1 s more the clock stands at 5.1 s, so the first crash's hand-over has run. A timer
    /// started at 2 s would end at 7 s, and the last wait goes to 7.3 s to show that it moves
    /// nobody on to the third car.
    /// </summary>
    [Fact]
    public void Second_hit_or_falling_part_during_the_wait_starts_no_second_hand_over()
    {
        using var rig = new LevelRig(levels: 1);
        var cars = rig.CurrentLevel.CarsOnLevel.ToArray();
        rig.Seconds(0.2f);

        rig.Crash(cars[0]);
        rig.Seconds(2f);
        rig.Crash(cars[0]);
        cars[0].GetComponent<VehicleDamageController>()!.DmgDefinied();
        rig.Seconds(3.1f);
        Assert.Same(cars[1], rig.Game.PlayerCar1);

        // The part's own call comes due 2 s later and finds the controller retired.
        rig.Seconds(2.2f);
        Assert.Same(cars[1], rig.Game.PlayerCar1);
        Assert.Equal(1, rig.InterstitialRequests);
        Assert.Equal(1, rig.Log.All.Count(l => l.StartsWith("was", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Uses Hit instead of Crash for the blows, because Crash marks the car as driven first and
    /// would hide the rule under test: damage counts only once the car has been driven. The full
    /// hand-over delay passes after the early hit to show that nothing was left pending.
    /// </summary>
    [Fact]
    public void A_hit_before_the_car_is_driven_is_no_crash_and_a_reset_makes_it_wait_again()
    {
        using var rig = new LevelRig(levels: 1);
        var car = rig.Car(0);
        var turn = car.GetComponent<CarTurn>()!;
        rig.Seconds(0.2f);
        Assert.True(turn.WaitsForPlayer);

        rig.Hit(car);
        car.GetComponent<VehicleDamageController>()!.DmgDefinied();
        rig.Seconds(VehicleDamageController.HandOverDelay + 0.1f);
        Assert.Same(car, rig.Game.PlayerCar1);
        Assert.False(car.GetComponent<VehicleDamageController>()!.firstDamagewas);
        Assert.Equal(0, PlayCounts.Of(GameHost.Current!).Crashes.Value);

        // Driven a few metres, then put back on its wheels: it waits for its player again.
        car.Transform.Position += new System.Numerics.Vector3(0f, 0f, CarTurn.DrivenDistance + 1f);
        rig.Seconds(0.1f);
        Assert.True(turn.Driven);
        car.ResetVehicle();
        rig.Seconds(0.1f);
        Assert.True(turn.WaitsForPlayer);

        // Marked by hand this time, so the same kind of hit that was ignored above now counts as a
        // crash and leaves a hand-over pending.
        turn.MarkDriven();
        rig.Hit(car);
        Assert.Equal(1, PlayCounts.Of(GameHost.Current!).Crashes.Value);
        Assert.True(turn.HandOverPending);
    }

    [Fact]
    public void Finish_volume_hands_over_at_once_and_removes_the_car()
    {
        using var rig = new LevelRig(levels: 1);
        var cars = rig.CurrentLevel.CarsOnLevel.ToArray();
        rig.Seconds(0.2f);

        cars[0].GetComponent<CarTurn>()!.MarkDriven();
        rig.VolumeAt(cars[0], "Finish").AddComponent<Finish>();
        // Two hundredths of a second short of nothing compared with the 5 s crash delay, so the
        // finish cannot be going through that timer.
        rig.Seconds(0.04f);

        Assert.Same(cars[1], rig.Game.PlayerCar1);
        Assert.True(cars[0].SceneObject.IsDestroyed);
        Assert.Equal(1, rig.InterstitialRequests);
    }

    /// <summary>
    /// Entering the zone clears firstDamagewas, which arms the car for damage again, but it must
    /// neither cancel the hand-over already under way nor let the same car be counted as crashed
    /// twice.
    /// </summary>
    [Fact]
    public void Camera_zone_switches_to_the_scene_camera_and_a_pending_hand_over_still_runs()
    {
        using var rig = new LevelRig(levels: 1);
        var cars = rig.CurrentLevel.CarsOnLevel.ToArray();
        var sceneCamera = rig.CurrentLevel.NewCamera!;
        rig.Seconds(0.2f);

        // The first frame handed the scene camera back, aimed at the new player car.
        Assert.False(sceneCamera.SceneObject.ActiveSelf);
        Assert.Same(cars[0].Transform, sceneCamera.target);

        rig.Crash(cars[0]);
        // The volume is placed on the car itself, so the trigger overlaps it without the car
        // having to move.
        rig.VolumeAt(cars[0], "Zone", chekingCamera.CameraZoneTag);
        rig.Seconds(0.04f);
        Assert.True(sceneCamera.SceneObject.ActiveSelf);
        Assert.False(cars[0].GetComponent<VehicleDamageController>()!.firstDamagewas);
        Assert.True(cars[0].GetComponent<chekingCamera>()!.ShowsSceneCamera);

        // The re-armed car's next hit is not a second crash of that car.
        rig.Seconds(0.5f);
        rig.Crash(cars[0]);
        Assert.True(cars[0].GetComponent<VehicleDamageController>()!.firstDamagewas);
        Assert.Equal(1, PlayCounts.Of(GameHost.Current!).Crashes.Value);

        // Brings the time since the first crash to 0.04 + 0.5 + 4.5 = 5.04 s, but only 4.5 s since
        // the second. The car change can therefore only come from the first crash's timer.
        rig.Seconds(VehicleDamageController.HandOverDelay - 0.5f);
        Assert.Same(cars[1], rig.Game.PlayerCar1);
        Assert.False(sceneCamera.SceneObject.ActiveSelf);
        Assert.Same(cars[1].Transform, sceneCamera.target);
    }

    /// <summary>
    /// With nextDisactive at 2, the first hand-over leaves the used car in the scene and the second
    /// one switches off both used cars together.
    /// </summary>
    [Fact]
    public void Driven_cars_are_switched_off_at_every_second_hand_over()
    {
        using var rig = new LevelRig(levels: 1, carsPerLevel: 3, nextDisactive: 2);
        var cars = rig.CurrentLevel.CarsOnLevel.ToArray();
        rig.Seconds(0.2f);

        rig.Crash(cars[0]);
        rig.Seconds(VehicleDamageController.HandOverDelay + 0.1f);
        Assert.True(cars[0].SceneObject.ActiveSelf);
        // The first hand-over brought an interstitial, which pauses the game until it is closed,
        // so it has to go before the next wait.
        rig.Ads.Sdk.Close();

        rig.Crash(cars[1]);
        rig.Seconds(VehicleDamageController.HandOverDelay + 0.1f);
        Assert.Equal(new[] { false, false, true }, cars.Select(c => c.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// Saved index 4 is the fifth level. With six levels the change moves on to index 5 and
    /// prompts; with five it wraps to index 0 and does not.
    /// </summary>
    [Theory]
    [InlineData(6, true)]
    [InlineData(5, false)]
    public void Rate_prompt_opens_when_the_fifth_level_ends_only_if_more_levels_follow(int levels, bool prompted)
    {
        using var rig = new LevelRig(levels, carsPerLevel: 1, savedLevel: 4);
        Assert.False(rig.Manager.Popup_Rate!.ActiveSelf);

        rig.Switcher.ChangeCurrentLevel();

        Assert.Equal(prompted, rig.Manager.Popup_Rate.ActiveSelf);
        Assert.Equal(prompted ? 5 : 0, rig.Ads.StoredInt(ChangeLevel.LevelKey));

        // Once per cycle: the rest of the cycle does not prompt again.
        rig.Manager.PopupClose(rig.Manager.Popup_Rate);
        // This change wraps from 5 to 0 in the six-level case and goes from 0 to 1 in the
        // five-level case; neither may open the prompt.
        rig.Switcher.ChangeCurrentLevel();
        Assert.False(rig.Manager.Popup_Rate.ActiveSelf);
    }

    /// <summary>
    /// With two levels, the first change goes from 0 to 1 and reports nothing, and the second wraps
    /// back to 0. The trailing space in the prefix is part of the match, and "Level Car Finished"
    /// lines do not pass it.
    /// </summary>
    [Fact]
    public void Level_finished_reports_start_after_the_list_wraps()
    {
        using var rig = new LevelRig(levels: 2, carsPerLevel: 1);
        static bool IsReport(string line) => line.StartsWith("Level Finished ", StringComparison.Ordinal);

        rig.Switcher.ChangeCurrentLevel();
        Assert.DoesNotContain(rig.Log.All, IsReport);

        rig.Switcher.ChangeCurrentLevel();
        rig.Switcher.ChangeCurrentLevel();
        // The changes after the first end level 1 and then level 0, yet the reports read 0 and
        // then 1: the number follows its own stored count, which is back at 0 after as many
        // reports as there are levels.
        Assert.Equal(new[] { "Level Finished 0", "Level Finished 1" }, rig.Log.All.Where(IsReport));
        Assert.Equal(0, rig.Ads.StoredInt(ChangeLevel.ReportEventKey));
    }

    /// <summary>
    /// Three levels make 0 to 2 the valid range, so the cases lie on either side of it. A bad value
    /// must not stop the start or spawn an extra level on the way.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void Saved_level_outside_the_list_starts_at_level_zero_and_says_so(int saved)
    {
        using var rig = new LevelRig(levels: 3, savedLevel: saved);

        Assert.Equal("Level 0", rig.CurrentLevel.Name);
        Assert.Single(rig.SpawnedLevels);
        Assert.Equal(1, ChangeLevel.currLevel);
        Assert.Single(rig.Log.Of(LogLevel.Warning), line => line.Contains($"'Level' is {saved}, outside 0 to 2", StringComparison.Ordinal));

        // Replaced in the store, so the next start is silent.
        Assert.False(Prefs.HasKey(ChangeLevel.LevelKey));
    }

    /// <summary>
    /// Index 2 is the last of three levels, so currLevel equals the level count here. That is a
    /// legal value while the last level is played, not an index to look up directly.
    /// </summary>
    [Fact]
    public void Saved_level_is_resumed()
    {
        using var rig = new LevelRig(levels: 3, savedLevel: 2);

        Assert.Equal("Level 2", rig.CurrentLevel.Name);
        Assert.Equal(3, ChangeLevel.currLevel);
        Assert.Same(rig.CurrentLevel.CarsOnLevel[0], rig.Game.PlayerCar1);
    }
}
