/*
 * Loads the game scene at a given window size and platform, then checks its layout in screen
 * pixels. The tests share one path: Start sets input, preferences and platform, loads the scene
 * and lets it run, after which a test reads rectangles from UI components or from the screen draw
 * list. Faults are gathered in a list and asserted at the end, so one failure names all the
 * clashes of that screen. The platform flag is static and outlives the host, which is why Dispose
 * resets it.
 */
using System.Numerics;
using Orvik.Content;
using Orvik.Platform;

namespace Orvik.Content.Tests.Game;

/// <summary>
/// The game scene's screen at the window sizes the game accepts, on the desktop and in the phone layout with its button
/// row open: no control or read-out covers another (screen rectangles), and every text is at least 12 px high and fits inside its box.
/// </summary>
public sealed class ScreenRectTests : IDisposable
{
    /// <summary>Least height of a text on screen (pixels).</summary>
    public const float MinTextPixels = 12f;

    private readonly ContentHost _content = new(seed: 16);
    private readonly ScriptedInput _input = new();

    /// <summary>
    /// Pairs both layouts with four window sizes, so each theory runs eight cases.
    /// </summary>
    public static TheoryData<bool, int, int> Screens()
    {
        var data = new TheoryData<bool, int, int>();
        foreach (var mobile in new[] { false, true })
        {
            foreach (var (w, h) in new[] { (640, 360), (1024, 768), (1280, 720), (1920, 1080) })
            {
                data.Add(mobile, w, h);
            }
        }

        return data;
    }

    public void Dispose()
    {
        _content.Dispose();
        // Without this reset, a phone case would leave the flag on for whichever test runs next in
        // the process.
        Device.IsMobilePlatform = false;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void NoControlCoversAnother(bool mobile, int width, int height)
    {
        Start(mobile, new Vector2(width, height));
        var boxes = new List<(string Name, ScreenRect Rect)>();
        foreach (var button in SceneObject.FindObjectsOfType<UIButton>())
        {
            // Hidden or disabled buttons cannot cover anything, so only active ones with a
            // rectangle are compared.
            if (button.IsActiveAndEnabled && button.GetComponent<UIRect>() is { } rect)
            {
                boxes.Add((button.Name, rect.GetScreenRect()));
            }
        }

        // The read-outs: the level and car counter, the dashboard, the frame rate.
        foreach (var name in new[] { "Progress", "Frame Rate" })
        {
            // Matches by object name and takes every active match; a name with no match adds no
            // box and does not fail here.
            foreach (var rect in SceneObject.FindObjectsOfType<UIRect>())
            {
                if (rect.Name == name && rect.SceneObject.ActiveInHierarchy)
                {
                    boxes.Add((name, rect.GetScreenRect()));
                }
            }
        }

        var dashboard = SceneObject.FindObjectOfType<CarStateUI>()!.SceneObject.Transform.Find("Panel")!.SceneObject.GetComponent<UIRect>()!;
        boxes.Add(("Dashboard", dashboard.GetScreenRect()));

        var covered = new List<string>();
        for (var i = 0; i < boxes.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a box with itself: four boxes
            // give six pairs.
            for (var j = i + 1; j < boxes.Count; j++)
            {
                if (Overlap(boxes[i].Rect, boxes[j].Rect))
                {
                    covered.Add($"{boxes[i].Name} {boxes[i].Rect} / {boxes[j].Name} {boxes[j].Rect}");
                }
            }
        }

        Assert.True(covered.Count == 0, string.Join("; ", covered));
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryTextIsAtLeast12PixelsHighAndFitsItsBox(bool mobile, int width, int height)
    {
        Start(mobile, new Vector2(width, height));
        var list = UIWorld.Of(_content.Host).BuildScreenDrawList();
        // Keeps the test from passing on an empty or nearly empty draw list, where the loop would
        // have little to check.
        Assert.True(list.Texts.Length > 5, "no texts drawn");
        var metrics = new UIFontMetrics();
        var overflow = new List<string>();
        foreach (var text in list.Texts)
        {
            Assert.True(text.FontSize >= MinTextPixels, $"'{text.Text}' is {text.FontSize} px high");

            // Drawn where the backend draws it, the text stays inside its box (half a pixel of rounding allowed).
            var size = metrics.MeasureText(text.Text, text.FontSize);
            // The alignment is the fraction of the text's size lying before the anchor: a text 80
            // px wide, anchored at x = 200 with alignment 0.5, starts at x = 160.
            var topLeft = text.Anchor - (size * text.Alignment);
            var box = text.Box;
            if (topLeft.X < box.X - 0.5f || topLeft.Y < box.Y - 0.5f || topLeft.X + size.X > box.Right + 0.5f || topLeft.Y + size.Y > box.Bottom + 0.5f)
            {
                overflow.Add($"'{text.Text.Replace('\n', ' ')}' {size.X:0}x{size.Y:0} in {box.Width:0}x{box.Height:0} ({text.Source.Name})");
            }
        }

        Assert.True(overflow.Count == 0, string.Join("; ", overflow));
    }

    // The dashboard's captions (DAMAGE, TURBO, BOOST) keep off the panel's edge and off the gauges they name, drawn
    // at the size they take on this screen (never under 12 px, so on small windows larger than the layout's).
    [Theory]
    [MemberData(nameof(Screens))]
    public void DashboardCaptionsStayInsideThePanelAndClearOfItsGauges(bool mobile, int width, int height)
    {
        Start(mobile, new Vector2(width, height));
        var dashboard = SceneObject.FindObjectOfType<CarStateUI>()!.SceneObject;
        var panelImage = dashboard.Transform.Find("Panel")!.SceneObject.GetComponent<UIImage>()!;
        var panel = panelImage.GetScreenRect();
        var list = UIWorld.Of(_content.Host).BuildScreenDrawList();
        var metrics = new UIFontMetrics();
        var faults = new List<string>();
        var captions = 0;
        foreach (var text in list.Texts)
        {
            // A caption is recognised by showing its own object's name somewhere under the
            // dashboard. Other texts there, whose content differs from their object's name, are
            // passed over.
            if (text.Text != text.Source.Name || !dashboard.Transform.IsSelfOrDescendant(text.Source.Transform))
            {
                continue;
            }

            captions++;
            var size = metrics.MeasureText(text.Text, text.FontSize);
            var topLeft = text.Anchor - (size * text.Alignment);
            var drawn = new ScreenRect(topLeft.X, topLeft.Y, size.X, size.Y);
            // Demands a full pixel of clearance on each side: with the panel's left edge at 100, a
            // caption starting at 100.5 is reported.
            if (drawn.X < panel.X + 1f || drawn.Y < panel.Y + 1f || drawn.Right > panel.Right - 1f || drawn.Bottom > panel.Bottom - 1f)
            {
                faults.Add($"'{text.Text}' {drawn} reaches the panel's edge {panel}");
            }

            foreach (var rect in list.Rects)
            {
                // The panel's own image is left out because the captions are meant to lie on it;
                // rectangles from outside the dashboard are ignored too.
                if (rect.Source != panelImage && dashboard.Transform.IsSelfOrDescendant(rect.Source.Transform) && Overlap(drawn, rect.Rect))
                {
                    faults.Add($"'{text.Text}' {drawn} lies on {rect.Source.Name} {rect.Rect}");
                }
            }
        }

        // The exact count guards the name match above: a caption whose text no longer equals its
        // object's name would otherwise go unchecked.
        Assert.Equal(3, captions);
        Assert.True(faults.Count == 0, string.Join("; ", faults));
    }

    /// <summary>
    /// Screen size, stored answers and platform are set before the load is requested, so the scene
    /// comes up with them already in place. The second of stepped time lets the load and layout
    /// finish before anything is measured. On the phone layout the button row is then opened by a
    /// click and given another second, so its buttons are measured too.
    /// </summary>
    private void Start(bool mobile, Vector2 screen)
    {
        var host = _content.Host;
        host.InputFeed = _input.Snapshot;
        _input.Snapshot.ScreenSize = screen;
        host.Preferences.SetInt(MonetizationManager.ConsentKey, MonetizationManager.ConsentAccepted);
        host.Preferences.SetInt(StartPanel.ShownKey, 1);
        Device.IsMobilePlatform = mobile;
        host.Input.MouseAsTouch = mobile;
        host.Scenes.RequestLoad(GameScene.Name);
        host.RunSeconds(1f, 0.02f);
        if (mobile)
        {
            SceneObject.FindObjectOfType<MobileButtonsPanel>()!.OpenButton!.Click();
            host.RunSeconds(1f, 0.02f);
        }
    }

    /// <summary>
    /// The comparisons are strict, so boxes that only share an edge do not overlap: one ending at x
    /// = 100 and one starting at 100 are clear. The width test is needed because a box of zero
    /// width at x = 50 would otherwise count as overlapping one that spans 0 to 100.
    /// </summary>
    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.Width > 0f && b.Width > 0f && a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
