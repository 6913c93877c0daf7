/*
 * Checks that one manager survives scene changes and that later copies remove themselves without
 * starting anything. Scenes are registered with builders that add a manager, so loading one
 * creates a new candidate. Frames must run after a load request or an added copy before the
 * outcome is checked.
 */
using Orvik.Platform;

namespace Orvik.Game.Tests.Monetization;

public sealed class ManagerLifetimeTests : IDisposable
{
    private readonly MonetizationRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The builder runs on each load, so going back to a scene brings another copy.
    /// </summary>
    private void RegisterSceneWithManager(string name) =>
        rig.Host.Scenes.Register(name, _ => rig.AddManager(sceneConsent: true));

    [Fact]
    public void The_manager_outlives_scene_loads_and_later_copies_remove_themselves()
    {
        RegisterSceneWithManager("Menu");
        RegisterSceneWithManager("Game");
        rig.Host.Scenes.RequestLoad("Menu");
        rig.Frame(2);
        var first = MonetizationManager.Instance;
        Assert.NotNull(first);

        rig.Host.Scenes.RequestLoad("Game");
        rig.Frame(2);
        rig.Host.Scenes.RequestLoad("Menu");
        rig.Frame(2);

        Assert.Same(first, MonetizationManager.Instance);
        Assert.False(first!.IsDestroyed);
        // Three loads made three managers; inactive ones are searched too, so a copy that was
        // merely switched off would be found.
        Assert.Single(SceneObject.FindObjectsOfType<MonetizationManager>(includeInactive: true));
        // One request and one SDK start show that the copies removed themselves before doing
        // start-up work.
        Assert.Single(rig.Http.Requested);
        Assert.Equal(1, rig.Sdk.InitCount);
    }

    [Fact]
    public void Two_managers_in_the_first_scene_leave_the_first_as_the_instance()
    {
        var first = rig.AddManager();
        var second = rig.AddManager();
        // The second copy is gone only after this frame.
        rig.Frame();

        Assert.Same(first, MonetizationManager.Instance);
        Assert.True(second.IsDestroyed);
        Assert.Equal(1, rig.Sdk.InitCount);
    }

    [Fact]
    public void A_removed_copy_never_handles_ad_events()
    {
        rig.StartAnsweredManager();
        rig.AddManager();
        rig.Frame();
        rig.Seconds(MonetizationRig.AdLoadSeconds + 0.1f);

        MonetizationManager.Instance!.ShowInterstitial();
        rig.Sdk.Close();

        // A copy still subscribed to the SDK events would log its own line and make these counts
        // 2.
        Assert.Equal(1, rig.Log.Count("Interstitial ad closed"));
        Assert.Equal(1, rig.Log.Count("Interstitial ad ready"));
    }

    [Fact]
    public void The_popups_travel_with_the_manager()
    {
        // A stored acceptance keeps the consent popup closed, leaving the rating popup as the one
        // under test.
        rig.Store(MonetizationManager.ConsentKey, MonetizationManager.ConsentAccepted);
        RegisterSceneWithManager("Game");
        rig.Host.Scenes.Register("Other", _ => new SceneObject("floor"));
        rig.Host.Scenes.RequestLoad("Game");
        rig.Frame(2);
        var manager = MonetizationManager.Instance!;

        // This scene adds no manager, so what is still there afterwards has survived the unloading
        // of "Game".
        rig.Host.Scenes.RequestLoad("Other");
        rig.Frame(2);
        manager.RateInitialization();

        Assert.False(manager.Popup_Rate!.IsDestroyed);
        // ActiveInHierarchy also needs active parents, so the popup must still hang under a
        // living, visible object.
        Assert.True(manager.Popup_Rate.ActiveInHierarchy);
    }
}
