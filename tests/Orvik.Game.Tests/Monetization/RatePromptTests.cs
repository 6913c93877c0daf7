/*
 * Drives the rating popup of a running manager and checks the stars, the stored rated flag, the
 * opened store page and the log. The rig supplies the host, preferences and a launcher that
 * records addresses instead of opening them. A test normally calls RateInitialization to show the
 * popup, then picks a star or closes it. Time moves only when a test runs the rig, so delayed
 * hiding happens within rig.Seconds.
 */
using Orvik.Platform;

namespace Orvik.Game.Tests.Monetization;

public sealed class RatePromptTests : IDisposable
{
    private readonly MonetizationRig rig = new();
    private readonly MonetizationManager manager;

    public RatePromptTests()
    {
        // Must be set before the manager starts, because the rig hands its settings to the manager
        // while adding it.
        rig.Settings = new MonetizationSettings { StoreHost = "store.example.com" };
        Device.ApplicationIdentifier = "com.orvik.crashgame";
        manager = rig.StartAnsweredManager();
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// A star counts as lit when the first child of its button is active, so the buttons' child
    /// order matters here.
    /// </summary>
    private bool[] LitStars() => [.. manager.starButtons.Select(s => s.Transform.GetChild(0).SceneObject.ActiveSelf)];

    [Fact]
    public void Picking_three_of_five_stars_lights_them_opens_the_store_and_hides_the_popup_half_a_second_later()
    {
        manager.RateInitialization();
        Assert.True(manager.Popup_Rate!.ActiveSelf);
        Assert.Equal(5, manager.starButtons.Length);

        // Buttons are indexed from zero, so index 2 is the third star and gives a rating of 3.
        manager.starButtons[2].Click();

        Assert.Equal(3, manager.ratedApp);
        Assert.Equal([true, true, true, false, false], LitStars());
        Assert.Equal(["https://store.example.com/store/apps/details?id=com.orvik.crashgame"], rig.Launcher.Opened);
        Assert.Equal(1, rig.StoredInt(MonetizationManager.RatedKey));
        Assert.Contains(manager.link, rig.Log.All);

        // The two waits bracket the half-second delay: still visible after 0.45 s, hidden by about
        // 0.55 s.
        rig.Seconds(0.45f);
        Assert.True(manager.Popup_Rate.ActiveSelf);
        rig.Seconds(0.1f);
        Assert.False(manager.Popup_Rate.ActiveSelf);
    }

    [Fact]
    public void A_lower_pick_after_a_higher_one_dims_the_stars_above_it()
    {
        manager.RateInitialization();
        manager.RateApplication(5);
        // Runs past the half-second hide of the first pick, so that it cannot close the popup
        // opened next.
        rig.Seconds(0.6f);

        manager.RateInitialization();
        manager.RateApplication(1);

        Assert.Equal([true, false, false, false, false], LitStars());
    }

    [Fact]
    public void Later_closes_the_popup_without_rating_and_the_next_prompt_starts_over()
    {
        manager.RateInitialization();
        // Sets a choice without submitting it. As no rating is stored, the next RateInitialization
        // must reset it to 0.
        manager.ratedApp = 4;

        manager.Close_Popup_Rate!.Click();

        Assert.False(manager.Popup_Rate!.ActiveSelf);
        Assert.Empty(rig.Launcher.Opened);
        Assert.Equal(0, rig.StoredInt(MonetizationManager.RatedKey));

        manager.RateInitialization();
        Assert.True(manager.Popup_Rate.ActiveSelf);
        Assert.Equal(0, manager.ratedApp);
        Assert.Contains("isAppRated False", rig.Log.All);
    }

    [Fact]
    public void A_player_who_rated_still_gets_the_popup_and_keeps_the_last_choice()
    {
        // With the stored flag at 1, preparing the popup must leave the earlier choice of 4 alone.
        rig.Store(MonetizationManager.RatedKey, 1);
        manager.ratedApp = 4;

        manager.RateInitialization();

        Assert.True(manager.Popup_Rate!.ActiveSelf);
        Assert.Equal(4, manager.ratedApp);
        Assert.Contains("isAppRated True", rig.Log.All);
    }

    [Fact]
    public void Close_handler_is_attached_once_however_often_the_popup_is_prepared()
    {
        manager.RateInitialization();
        manager.RateInitialization();
        var closes = 0;
        // This extra listener must survive another preparation and run once per click, so two
        // clicks give a count of two.
        manager.Close_Popup_Rate!.OnClick += () => closes++;

        manager.Close_Popup_Rate.Click();
        manager.RateInitialization();
        manager.Close_Popup_Rate.Click();

        Assert.Equal(2, closes);
        Assert.False(manager.Popup_Rate!.ActiveSelf);
    }

    [Fact]
    public void Quick_repeated_picks_open_the_store_page_once()
    {
        manager.RateInitialization();

        // No frame runs between the picks. The second still updates the rating to 5 but must not
        // open the page again.
        manager.RateApplication(4);
        manager.RateApplication(5);

        Assert.Single(rig.Launcher.Opened);
        Assert.Equal(5, manager.ratedApp);
    }

    /// <summary>
    /// One value lies below zero and the other just above the five stars; both must log an error
    /// and store nothing.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(6)]
    public void A_star_count_outside_the_stars_is_refused(int rate)
    {
        manager.RateInitialization();

        manager.RateApplication(rate);

        Assert.Empty(rig.Launcher.Opened);
        Assert.Equal(0, rig.StoredInt(MonetizationManager.RatedKey));
        Assert.Single(rig.Log.Of(LogLevel.Error), l => l.Contains("RateApplication", StringComparison.Ordinal));
    }

    [Fact]
    public void Store_address_escapes_an_awkward_application_identifier()
    {
        // Changed after the manager has started, so the link must not be fixed at start-up.
        Device.ApplicationIdentifier = "com.orvik game&ref=x?y#z";
        manager.RateInitialization();

        manager.RateApplication(5);

        Assert.Equal("https://store.example.com/store/apps/details?id=com.orvik%20game%26ref%3Dx%3Fy%23z", manager.link);
        Assert.Equal([manager.link], rig.Launcher.Opened);
    }
}
