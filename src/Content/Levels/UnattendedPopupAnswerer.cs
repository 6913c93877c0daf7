using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// Stands in for the player at the popups that pause the game when nobody sits at the screen (--autopilot,
/// --headless): after <see cref="AnswerSeconds"/> of real time it declines the consent question and puts the
/// rate prompt away, so an unattended run goes on.
/// </summary>
public sealed class UnattendedPopupAnswerer : Behaviour
{
    /// <summary>Real seconds a popup shows before it is answered; 0 answers it in the frame it opens.</summary>
    public float AnswerSeconds = 1f;

    private float _shownSeconds;

    protected override void Update()
    {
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
}
