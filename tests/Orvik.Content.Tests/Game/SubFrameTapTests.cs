using System.Numerics;
using Orvik.Content;
using Orvik.Platform;

namespace Orvik.Content.Tests.Game;

/// <summary>
/// A first start of the game scene answered with clicks and key taps that begin and end between two polls, as a
/// quick player at a low frame rate makes them: the device feed holds nothing at either poll, only the press.
/// </summary>
public sealed class SubFrameTapTests : IDisposable
{
    private const float Frame = 0.1f;
    private readonly ContentHost _content = new(seed: 7);
    private readonly InputSnapshot _feed = new() { ScreenSize = new Vector2(1280, 720) };

    public SubFrameTapTests()
    {
        Host.InputFeed = _feed;
        Host.Scenes.RequestLoad(GameScene.Name);
        Host.RunSeconds(1.5f, Frame);
    }

    private GameHost Host => _content.Host;

    private static MonetizationManager Manager => MonetizationManager.Instance!;

    public void Dispose() => _content.Dispose();

    [Fact]
    public void ConsentStartPanelAndMenuAnswerTapsShorterThanAFrame()
    {
        Assert.True(Manager.Popup_GDPR!.ActiveSelf, "a first start asks for consent");

        ClickBetweenPolls(Manager.Accept!);
        Assert.False(Manager.Popup_GDPR.ActiveSelf, "the click on Accept was lost");
        Assert.Equal(MonetizationManager.ConsentAccepted, Host.Preferences.GetInt(MonetizationManager.ConsentKey, 0));

        var start = SceneObject.FindObjectOfType<StartPanel>()!;
        Host.RunSeconds(0.5f, Frame);
        Assert.True(start.IsShowing, "the first start shows the goal");
        TapBetweenPolls(Key.Space);
        Assert.False(start.IsShowing, "the key tap was lost");

        var menu = SceneObject.FindObjectOfType<Menu>()!;
        TapBetweenPolls(Key.Escape);
        Assert.True(menu.MainParent!.ActiveSelf, "Escape did not open the menu");
        TapBetweenPolls(Key.Escape);
        Assert.False(menu.MainParent.ActiveSelf, "Escape did not close the menu");
    }

    private void ClickBetweenPolls(Component target)
    {
        _feed.MousePosition = target.GetComponent<UIRect>()!.GetScreenRect().Center;
        _feed.AddMouseButtonPress(MouseButton.Left);
        NextPoll();
    }

    private void TapBetweenPolls(Key key)
    {
        _feed.AddKeyPress(key);
        NextPoll();
    }

    // The press belongs to one poll only, as the backend reports it.
    private void NextPoll()
    {
        Host.Frame(Frame);
        _feed.ClearPresses();
        Host.Frame(Frame);
    }
}
