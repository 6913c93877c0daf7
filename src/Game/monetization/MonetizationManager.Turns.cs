using Orvik.Platform;

// What the manager puts on screen takes turns: a popup or an interstitial asked for while another popup or an
// ad shows waits until it closes, so the rate prompt at a level's end follows that level's interstitial instead of
// lying under it. Each popup pauses the game while it shows; the ad pauses it through the SDK.
public sealed partial class MonetizationManager
{
    private readonly Queue<Action> waitingTurns = new();
    private GamePause? pauseHeard;
    private bool adOnScreen;

    /// <summary>True while an ad of the SDK or one of the manager's popups is on screen.</summary>
    public bool IsShowingSomething => adOnScreen || IsShown(Popup_GDPR) || IsShown(Popup_Rate);

    /// <summary>Switches a popup on, or, while something else of the manager's shows, once that has closed.</summary>
    public void PopupOpen(SceneObject? window)
    {
        if (window == null || window.ActiveSelf)
        {
            return;
        }

        TakeTurn(() => window.SetActive(true), window.Name);
    }

    /// <summary>Switches a popup off; whatever waited for it shows next.</summary>
    public void PopupClose(SceneObject? window)
    {
        window?.SetActive(false);
        ShowNextWaiting();
    }

    private void TakeTurn(Action show, string what)
    {
        if (!IsShowingSomething)
        {
            show();
            return;
        }

        Log.Info("{0} waits until what is on screen closes", what);
        waitingTurns.Enqueue(show);
    }

    private void ShowNextWaiting()
    {
        while (!IsShowingSomething && waitingTurns.TryDequeue(out var show))
        {
            show();
        }
    }

    private void AdShown(bool shown)
    {
        adOnScreen = shown;
        if (!shown)
        {
            ShowNextWaiting();
        }
    }

    private static void PauseWhileShown(SceneObject? popup, string reason)
    {
        if (popup != null && popup.GetComponent<PauseWhileActive>() == null)
        {
            popup.AddComponent<PauseWhileActive>(p => p.Reason = reason);
        }
    }

    // The window's focus and full-screen ads pause the application; the SDK hears of it here.
    private void ListenToApplicationPause()
    {
        var pause = GamePause.Current;
        if (pause == pauseHeard)
        {
            return;
        }

        StopListeningToApplicationPause();
        pauseHeard = pause;
        if (pause != null)
        {
            pause.ApplicationPauseChanged += OnApplicationPause;
        }
    }

    private void StopListeningToApplicationPause()
    {
        if (pauseHeard != null)
        {
            pauseHeard.ApplicationPauseChanged -= OnApplicationPause;
            pauseHeard = null;
        }
    }

    private static bool IsShown(SceneObject? popup) => popup is { IsDestroyed: false, ActiveInHierarchy: true };
}
