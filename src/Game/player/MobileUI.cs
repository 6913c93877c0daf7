using Orvik.Platform;

namespace Orvik;

/// <summary>
/// Holds every on-screen control so the player input and the chase camera can find them. The controls
/// are shown only with the touch layout; elsewhere they exist hidden and never report pressed.
/// </summary>
public class MobileUI : Singleton<MobileUI>
{
    /// <summary>Steer fully left while held.</summary>
    public CustomButton? LeftButton;

    /// <summary>Steer fully right while held.</summary>
    public CustomButton? RightButton;

    /// <summary>Full throttle while held.</summary>
    public CustomButton? AccelerometrButton;

    /// <summary>Full brake / reverse while held.</summary>
    public CustomButton? BrakeButton;

    /// <summary>Boost while the pointer is inside it (no press needed).</summary>
    public CustomButton? BoostButton;

    /// <summary>Hand brake while held.</summary>
    public CustomButton? HandBrakeButton;

    /// <summary>Left turn signal on or off.</summary>
    public UIButton? LeftTurnButton;

    /// <summary>Right turn signal on or off.</summary>
    public UIButton? RightTurnButton;

    /// <summary>Hazard lights on or off.</summary>
    public UIButton? AlarmButton;

    /// <summary>Main lights on or off.</summary>
    public UIButton? LightsButton;

    /// <summary>Couple or uncouple the trailer.</summary>
    public UIButton? TrailerButton;

    /// <summary>Next camera preset.</summary>
    public UIButton? ChangeViewButton;

    /// <summary>Reset the player's car.</summary>
    public UIButton? ResetCarButton;

    /// <summary>Restart the scene (wired by the scene).</summary>
    public UIButton? RestartSceneButton;

    /// <summary>Select the next car (wired by the scene).</summary>
    public UIButton? SelectNextCarButton;

    protected override void Start() => SceneObject.SetActive(GameController.IsMobilePlatform);
}
