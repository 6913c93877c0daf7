using System.Collections;
using Orvik.Platform;

public sealed partial class MonetizationManager
{
    /// <summary>Real seconds between opening the store page and hiding the rate popup (the game is paused under it).</summary>
    public const float StorePageCloseDelay = 0.5f;

    private Routine? storePageRoutine;

    /// <summary>
    /// Prepares and shows the rate popup: builds the store page address, resets <see cref="ratedApp"/> for a player
    /// who has not rated yet and wires the close button. The popup is shown to players who already rated as well.
    /// </summary>
    public void RateInitialization()
    {
        link = settings.StorePageUrl(Device.ApplicationIdentifier);
        var rated = Prefs.GetInt(RatedKey, 0) == 1;
        if (!rated)
        {
            ratedApp = 0;
        }

        PopupOpen(Popup_Rate);
        Log.Info("isAppRated {0}", rated ? "True" : "False");
        Listen(Close_Popup_Rate, CloseRatePopup);
    }

    /// <summary>
    /// A star was picked: lights stars 1 to <paramref name="rate"/>, dims the rest and sends the player to the store
    /// page (every star count does). <paramref name="rate"/> must lie between 0 and the number of stars; other values
    /// are logged and ignored.
    /// </summary>
    public void RateApplication(int rate)
    {
        if (rate < 0 || rate > starButtons.Length)
        {
            Log.Error("[MonetizationManager] RateApplication needs 0 to {0} stars, got {1}", starButtons.Length, rate);
            return;
        }

        ratedApp = rate;
        for (var i = 0; i < starButtons.Length; i++)
        {
            var star = starButtons[i];
            if (star == null)
            {
                continue;
            }

            for (var c = 0; c < star.Transform.ChildCount; c++)
            {
                star.Transform.GetChild(c).SceneObject.SetActive(i < rate);
            }
        }

        AcceptRating();
    }

    /// <summary>Starts the store-page routine, unless it is already running: open the store page, remember it, hide the popup.</summary>
    public void AcceptRating()
    {
        if (storePageRoutine is { IsRunning: true })
        {
            return;
        }

        storePageRoutine = StartRoutine(OpenStorePage());
    }

    private void CloseRatePopup() => PopupClose(Popup_Rate);

    private IEnumerator OpenStorePage()
    {
        if (string.IsNullOrEmpty(link))
        {
            link = settings.StorePageUrl(Device.ApplicationIdentifier);
        }

        OpenUrl(link);
        Prefs.SetInt(RatedKey, 1);
        Log.Info(link);
        yield return new WaitForSecondsRealtime(StorePageCloseDelay);
        PopupClose(Popup_Rate);
    }
}
