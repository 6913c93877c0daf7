using Orvik.Platform;

namespace Orvik;

/// <summary>
/// The panel the game scene opens with on the game's first start: the game's name and its goal, gone on any key,
/// click or tap. It waits for the consent popup to close before it shows; once shown it is stored as seen.
/// </summary>
public sealed class StartPanel : Behaviour
{
    /// <summary>The goal, as the panel states it.</summary>
    public const string GoalText = "Crash each car into the obstacle";

    /// <summary>Preference: 1 once the panel has shown; a reload, a later level or a later start does not show it again.</summary>
    public const string ShownKey = "StartPanelShown";

    /// <summary>Designer data: the panel's root.</summary>
    public SceneObject? Panel;

    private bool _waiting;

    /// <summary>True while the panel shows and waits for the player.</summary>
    public bool IsShowing => _waiting && Panel != null && Panel.ActiveSelf;

    /// <summary>Real time (seconds of the host clock) at which the panel appeared.</summary>
    public float ShownAt { get; private set; }

    /// <summary>Puts the panel away and lets the game start; nothing once it has gone.</summary>
    public void Begin()
    {
        if (!_waiting)
        {
            return;
        }

        _waiting = false;
        Panel?.SetActive(false);
    }

    protected override void Awake()
    {
        _waiting = Panel != null && Prefs.GetInt(ShownKey, 0) == 0;
        Panel?.SetActive(false);
    }

    protected override void Update()
    {
        if (!_waiting || Panel == null)
        {
            return;
        }

        if (!Panel.ActiveSelf)
        {
            // The consent question comes first; the panel appears once it is answered.
            var consent = MonetizationManager.Instance?.Popup_GDPR;
            if (consent != null && consent.ActiveInHierarchy)
            {
                return;
            }

            Panel.SetActive(true);
            Prefs.SetInt(ShownKey, 1);
            ShownAt = Time.RealElapsed;
            return;
        }

        if (Input.AnyKeyDown || StartsWithTouch())
        {
            Begin();
        }
    }

    private static bool StartsWithTouch()
    {
        for (var i = 0; i < Input.TouchCount; i++)
        {
            if (Input.GetTouch(i).Phase == TouchPhase.Began)
            {
                return true;
            }
        }

        return false;
    }
}
