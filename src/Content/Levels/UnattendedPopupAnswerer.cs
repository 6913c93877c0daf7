using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// Stands in for the player at the popups that pause the game when nobody sits at the screen (--autopilot,
/// --headless): after <see cref="AnswerSeconds"/> of real time it declines the consent question and puts the
/// rate prompt away, and after <see cref="PanelSeconds"/> it goes on from the start and results panels, so an
/// unattended run goes on.
/// </summary>
public sealed class UnattendedPopupAnswerer : Behaviour
{
    /// <summary>Real seconds a popup shows before it is answered; 0 answers it in the frame it opens.</summary>
    public float AnswerSeconds = 1f;

    /// <summary>Real seconds the start or results panel shows before the run goes on.</summary>
    public float PanelSeconds = 1.5f;

    private float _shownSeconds;
    private StartPanel? _start;

    protected override void Update()
    {
        GoOnFromPanels();
        var ads = MonetizationManager.Instance;
        var consent = ads?.Popup_GDPR is { ActiveInHierarchy: true };
        var rate = ads?.Popup_Rate is { ActiveInHierarchy: true };
        if (!consent && !rate)
        {
            _shownSeconds = 0f;
            return;
        }

        // The game is paused under the popup, so the wait runs on real time.
        _shownSeconds += Time.UnscaledDeltaTime;
        if (_shownSeconds < AnswerSeconds)
        {
            return;
        }

        _shownSeconds = 0f;
        if (consent)
        {
            ads!.DeclineConsent();
        }
        else
        {
            ads!.PopupClose(ads.Popup_Rate);
        }
    }

    private void GoOnFromPanels()
    {
        // Panels belong to the game scene; they are looked up again after each scene load.
        if (_start == null || _start.IsDestroyed)
        {
            _start = SceneObject.FindObjectOfType<StartPanel>();
        }

        if (_start != null && _start.IsShowing && Time.RealElapsed - _start.ShownAt >= PanelSeconds)
        {
            _start.Begin();
        }

        var results = GameController.Instance?.levelResults;
        if (results != null && results.IsShowing && Time.RealElapsed - results.ShownAt >= PanelSeconds)
        {
            results.Next();
        }
    }
}
