using System.Numerics;
using Orvik.Platform;

namespace Orvik.Game.Tests;

/// <summary>
/// A screen canvas (800 x 600 reference, so canvas units are pixels) carrying a <see cref="MobileUI"/> with
/// every control as a 50 x 50 button in a row along the bottom; <see cref="Centre"/> gives where to touch one.
/// </summary>
internal sealed class TouchLayout
{
    public const float Size = 50f;

    private readonly Dictionary<object, Vector2> _centres = new();

    public TouchLayout()
    {
        var canvas = new SceneObject("TouchCanvas").AddComponent<Canvas>();
        canvas.ReferenceResolution = PlayerTestHost.Screen;
        Root = canvas.SceneObject;
        UI = Root.AddComponent<MobileUI>();
        UI.LeftButton = Held("Left");
        UI.RightButton = Held("Right");
        UI.AccelerometrButton = Held("Throttle");
        UI.BrakeButton = Held("Brake");
        UI.BoostButton = Held("Boost");
        UI.HandBrakeButton = Held("HandBrake");
        UI.LeftTurnButton = Click("LeftTurn");
        UI.RightTurnButton = Click("RightTurn");
        UI.AlarmButton = Click("Alarm");
        UI.LightsButton = Click("Lights");
        UI.TrailerButton = Click("Trailer");
        UI.ChangeViewButton = Click("ChangeView");
        UI.ResetCarButton = Click("ResetCar");
    }

    public SceneObject Root { get; }

    public MobileUI UI { get; }

    /// <summary>A point on the screen that no control covers.</summary>
    public static Vector2 FreeSpace => new(400, 100);

    public Vector2 Centre(Component control) => _centres[control.SceneObject];

    private CustomButton Held(string name) => Click(name).AddComponent<CustomButton>();

    private UIButton Click(string name)
    {
        var x = 10f + (_centres.Count * (Size + 2f));
        var obj = new SceneObject(name, Root.Transform);
        var rect = obj.AddComponent<UIRect>();
        rect.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(x, -500f), new Vector2(Size, Size));
        obj.AddComponent<UIImage>();
        _centres[obj] = new Vector2(x + (Size / 2f), 500f + (Size / 2f));
        return obj.AddComponent<UIButton>();
    }
}
