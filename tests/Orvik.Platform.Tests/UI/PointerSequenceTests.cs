/*
 * Checks the calls a button and other handlers get as mouse and finger pointers move, press and
 * release. The constructor makes one button whose events write bare names to _journal, while
 * PointerRecorder adds labelled entries to the same list. Run turns a short step text into input
 * calls, after which the tests compare the journal, the button's state or its drawn colour. The
 * mouse has a position while no button is held, whereas a finger exists only between its down and
 * its up.
 */
using System.Numerics;
using Orvik.Platform;

namespace Orvik.Platform.Tests.UI;

public class PointerSequenceTests : IDisposable
{
    /// <summary>
    /// On and AlsoOn both lie on the button, which covers 100 to 300 across and 100 to 200 down;
    /// Off lies outside it.
    /// </summary>
    private static readonly Vector2 On = new(150, 150);
    private static readonly Vector2 AlsoOn = new(290, 190);
    private static readonly Vector2 Off = new(500, 400);

    private readonly UIFixture _ui = new();
    private readonly List<string> _journal = new();
    private readonly Canvas _canvas;
    private readonly UIButton _button;

    public PointerSequenceTests()
    {
        _canvas = _ui.AddCanvas();
        _button = UIFixture.AddButton("Button", _canvas.Transform, new ScreenRect(100, 100, 200, 100));
        _button.OnPointerEnter += _ => _journal.Add("Enter");
        _button.OnPointerExit += _ => _journal.Add("Exit");
        _button.OnPointerDown += _ => _journal.Add("Down");
        _button.OnPointerUp += _ => _journal.Add("Up");
        _button.OnClick += () => _journal.Add("Click");
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>Steps are "move", "down" or "up" followed by "on", "also" (another point on the button) or "off".</summary>
    public static TheoryData<int, string, string> Sequences => new()
    {
        // The mouse hovers: enter, press, exit, release away (no click), then enter, press, release on it (click).
        { UIInputModule.MouseId, "move on, down on, move off, up off, move on, down on, up also", "Enter Down Exit Up Enter Down Up Click" },

        // A finger enters when it touches and exits when it lifts.
        { 0, "down on, move off, up off, down on, up also", "Enter Down Exit Up Enter Down Up Click Exit" },
        { 7, "down on, move off, up off, down on, up also", "Enter Down Exit Up Enter Down Up Click Exit" },

        // Leaving and coming back while held still clicks: the release lands on the element that was pressed.
        { UIInputModule.MouseId, "move on, down on, move off, move on, up on", "Enter Down Exit Enter Up Click" },
        { 3, "down on, move off, move on, up on", "Enter Down Exit Enter Up Click Exit" },

        // A press that began elsewhere never clicks the button it is released on.
        { UIInputModule.MouseId, "move off, down off, move on, up on", "Enter" },
        { 2, "down off, move on, up on", "Enter Exit" },

        // Moving within the button sends nothing new.
        { UIInputModule.MouseId, "move on, move also, move on", "Enter" },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void ButtonSeesThePointerSequence(int pointerId, string steps, string expected)
    {
        Run(pointerId, steps);
        // Compares the whole journal, so an extra or misplaced call fails as surely as a missing
        // one.
        Assert.Equal(expected, string.Join(' ', _journal));
    }

    [Fact]
    public void TwoFingersHoldTwoButtonsIndependently()
    {
        var brake = UIFixture.AddButton("Brake", _canvas.Transform, new ScreenRect(400, 100, 100, 100));
        var brakeClicks = 0;
        brake.OnClick += () => brakeClicks++;

        _ui.Input.PointerDown(0, On);
        _ui.Input.PointerDown(1, new Vector2(450, 150));
        Assert.True(_button.IsPressed);
        Assert.True(brake.IsPressed);

        // Lifting finger 1 must end only the press that finger 1 began; the first button stays
        // held by finger 0 and has not clicked.
        _ui.Input.PointerUp(1, new Vector2(450, 150));
        Assert.True(_button.IsPressed);
        Assert.False(brake.IsPressed);
        Assert.Equal(1, brakeClicks);
        Assert.DoesNotContain("Click", _journal);

        _ui.Input.PointerUp(0, On);
        Assert.False(_button.IsPressed);
        Assert.Contains("Click", _journal);
    }

    public enum Hiding
    {
        Inactive,
        NotInteractable,
        ButtonDisabled,
    }

    [Theory]
    [InlineData(Hiding.Inactive, false, true)]          // a hidden button lets the pointer through to the panel
    [InlineData(Hiding.NotInteractable, true, false)]   // a greyed-out button still covers the panel but reacts to nothing
    [InlineData(Hiding.ButtonDisabled, true, false)]    // a switched-off button component: its image still covers the panel
    public void HiddenOrNonInteractableButtonGetsNothing(Hiding hiding, bool stillOverUI, bool panelClicked)
    {
        var panel = UIFixture.AddImage("Panel", _canvas.Transform, new ScreenRect(0, 0, 800, 600));
        // The panel is made after the button and would cover it, so it has to be moved behind.
        panel.Transform.SetAsFirstSibling();
        panel.SceneObject.AddComponent<PointerRecorder>(r =>
        {
            r.Journal = _journal;
            r.Label = "panel";
        });
        // Sits on the button's own object to show that game-side handlers there fall silent as
        // well. In the NotInteractable case it stays enabled and still must record nothing.
        var gameHandler = _button.SceneObject.AddComponent<PointerRecorder>(r =>
        {
            r.Journal = _journal;
            r.Label = "buttonHandler";
        });

        switch (hiding)
        {
            case Hiding.Inactive:
                _button.SceneObject.SetActive(false);
                break;
            case Hiding.NotInteractable:
                _button.Interactable = false;
                break;
            case Hiding.ButtonDisabled:
                _button.Enabled = false;
                // The recorder is a component with its own Enabled flag, so it is switched off
                // separately.
                gameHandler.Enabled = false;
                break;
        }

        // Runs the mouse first and then a finger on the same setup, clearing the journal between
        // them. For the finger, "move on" comes before any touch and is ignored.
        foreach (var id in new[] { UIInputModule.MouseId, 4 })
        {
            Run(id, "move on, down on, up on");
            // Bare names come from the button and "buttonHandler:" from the recorder on it, so
            // only panel entries may appear.
            Assert.DoesNotContain(_journal, e => !e.StartsWith("panel:"));
            Assert.Equal(stillOverUI, _ui.Input.HitTest(On)?.SceneObject == _button.SceneObject);
            Assert.Equal(panelClicked, _journal.Contains("panel:Click"));
            _journal.Clear();
        }
    }

    [Fact]
    public void NonInteractableButtonShowsDisabledAndForgetsItsPointers()
    {
        _ui.Input.PointerMove(UIInputModule.MouseId, On);
        _ui.Input.PointerDown(UIInputModule.MouseId, On);
        Assert.Equal(UIButtonState.Pressed, _button.VisualState);

        // Switching off mid-press drops both the press and the hover, so the release that follows
        // makes no click.
        _button.Interactable = false;
        _ui.Input.PointerUp(UIInputModule.MouseId, On);
        Assert.Equal(UIButtonState.Disabled, _button.VisualState);
        Assert.Equal(_button.DisabledColor, _button.TargetGraphic!.Tint);

        _button.Interactable = true;
        // Normal rather than Highlighted, although the mouse has not left the button: the old
        // hover is not brought back.
        Assert.Equal(UIButtonState.Normal, _button.VisualState);
        Assert.DoesNotContain("Click", _journal);
    }

    [Theory]
    [InlineData("move on", UIButtonState.Highlighted)]
    [InlineData("move on, down on", UIButtonState.Pressed)]
    [InlineData("move on, down on, move off", UIButtonState.Normal)]
    [InlineData("move on, down on, up on", UIButtonState.Highlighted)]
    public void ButtonTintsItsImageByState(string steps, UIButtonState expected)
    {
        Run(UIInputModule.MouseId, steps);
        Assert.Equal(expected, _button.VisualState);
        var colour = expected switch
        {
            UIButtonState.Highlighted => _button.HighlightedColor,
            UIButtonState.Pressed => _button.PressedColor,
            _ => _button.NormalColor,
        };
        var image = _button.GetComponent<UIImage>()!;
        // A colour other than white shows that the state tint multiplies the image's own colour
        // and does not replace it: green is drawn at half the tint's green.
        image.Color = new Color(1, 0.5f, 0, 1);
        var drawn = _ui.World.BuildDrawList().Rects[0];
        Assert.Equal(image.Color * colour, drawn.Color);
    }

    [Fact]
    public void PressOnALabelReachesTheButtonAndDragsGoToTheDragHandler()
    {
        var label = new SceneObject("Label", _button.Transform).AddComponent<UIText>();
        // Makes the label take the hit in front of the button. It handles no pointer calls itself,
        // so they must climb to its parent.
        label.RaycastTarget = true;
        label.Text = "Go";
        var dragger = _button.SceneObject.AddComponent<PointerRecorder>(r =>
        {
            r.Journal = _journal;
            r.Label = "drag";
        });

        Run(UIInputModule.MouseId, "move on, down on, move also, up also");
        Assert.Equal(label, _ui.Input.HitTest(On));
        // For each call the button's own event comes before the recorder on the same object. "move
        // also" happens while the mouse is held, so it gives a Drag; the button's handlers here do
        // not listen for that, and only the recorder notes it.
        Assert.Equal("Enter drag:Enter Down drag:Down drag:Drag Up drag:Up Click drag:Click", string.Join(' ', _journal));
        Assert.NotNull(dragger);
    }

    [Fact]
    public void IsPointerOverUIFollowsTheMouseAndHeldFingers()
    {
        Assert.False(_ui.Input.IsPointerOverUI());
        _ui.Input.PointerMove(UIInputModule.MouseId, On);
        Assert.True(_ui.Input.IsPointerOverUI());
        _ui.Input.PointerMove(UIInputModule.MouseId, Off);
        Assert.False(_ui.Input.IsPointerOverUI());

        // The mouse rests at Off by now, so a true answer for pointer 5 can come only from the
        // finger.
        _ui.Input.PointerDown(5, On);
        Assert.True(_ui.Input.IsPointerOverUI(5));
        _ui.Input.PointerUp(5, On);
        // The finger was lifted while on the button, yet it no longer counts, because a lifted
        // finger is over nothing.
        Assert.False(_ui.Input.IsPointerOverUI(5));
    }

    [Fact]
    public void BadPointerInputIsIgnored()
    {
        // Three inputs that must leave no trace: a position that is not a number, a release
        // without a press, and a finger moving without a touch.
        _ui.Input.PointerDown(0, new Vector2(float.NaN, 1));
        _ui.Input.PointerUp(1, On);
        _ui.Input.PointerMove(2, On);
        Assert.Empty(_journal);

        _ui.Input.PointerDown(0, On);
        // A second press by a finger already held adds nothing. The first one does register, so
        // the refused press above did not leave finger 0 marked as held.
        _ui.Input.PointerDown(0, On);
        Assert.Equal("Enter Down", string.Join(' ', _journal));
    }

    /// <summary>
    /// Steps are split at a comma and a space, and each holds a verb and a place with one space
    /// between. The last arms catch the rest: a place other than "on" or "also" counts as off, and
    /// a verb other than "move" or "down" counts as a release, so a new word needs an arm of its
    /// own.
    /// </summary>
    private void Run(int pointerId, string steps)
    {
        foreach (var step in steps.Split(", "))
        {
            var parts = step.Split(' ');
            var position = parts[1] switch
            {
                "on" => On,
                "also" => AlsoOn,
                _ => Off,
            };
            switch (parts[0])
            {
                case "move":
                    _ui.Input.PointerMove(pointerId, position);
                    break;
                case "down":
                    _ui.Input.PointerDown(pointerId, position);
                    break;
                default:
                    _ui.Input.PointerUp(pointerId, position);
                    break;
            }
        }
    }
}
