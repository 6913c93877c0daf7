/*
 * Checks that the draw list built from a UI world holds the right canvases and elements in the
 * right order, places world-space canvases correctly, and can be rebuilt without allocating. Each
 * test sets up canvases and elements through the fixture, calls BuildDrawList, then reads the
 * canvases and follows their commands into the rect and text lists. xUnit makes a new instance of
 * the class per test case, so each case has its own host, disposed afterwards.
 */
using System.Numerics;
using Orvik.Platform;

namespace Orvik.Platform.Tests.UI;

public class UIDrawListTests : IDisposable
{
    private readonly UIFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Sort order beats creation order: Back (-1) is added last yet comes before Hud (2). Inside
    /// Hud the walk is depth first, so Panel's subtree runs Button, then Button's child Label, and
    /// only then Button's later sibling Over.
    /// </summary>
    [Fact]
    public void CanvasesDrawBySortOrderAndElementsParentsFirst()
    {
        var hud = _ui.AddCanvas("Hud", sortOrder: 2);
        var panel = UIFixture.AddImage("Panel", hud.Transform, new ScreenRect(0, 0, 400, 300));
        var button = UIFixture.AddButton("Button", panel.Transform, new ScreenRect(10, 10, 100, 40));
        var label = new SceneObject("Label", button.Transform).AddComponent<UIText>();
        label.Text = "Go";
        UIFixture.AddImage("Over", panel.Transform, new ScreenRect(0, 0, 50, 50));
        var back = _ui.AddCanvas("Back", sortOrder: -1);
        UIFixture.AddImage("Sky", back.Transform, new ScreenRect(0, 0, 800, 600));

        var list = _ui.World.BuildDrawList();

        Assert.Equal(new[] { "Back", "Hud" }, list.Canvases.ToArray().Select(c => c.Canvas.Name));
        var names = new List<string>();
        foreach (var canvas in list.Canvases)
        {
            foreach (var command in list.CommandsOf(canvas))
            {
                // A command's Index points into Rects or Texts depending on its Kind, so reading
                // the wrong list would give another element or run out of range.
                names.Add(command.Kind == UIDrawKind.Rect ? list.Rects[command.Index].Source.Name : list.Texts[command.Index].Source.Name);
            }
        }

        Assert.Equal(new[] { "Sky", "Panel", "Button", "Label", "Over" }, names);
        Assert.Equal(new Vector2(800, 600), list.Canvases[1].PixelSize);
        Assert.False(list.Canvases[1].IsWorldSpace);
    }

    [Fact]
    public void HiddenElementsAreLeftOut()
    {
        var canvas = _ui.AddCanvas();
        var hidden = UIFixture.AddImage("Hidden", canvas.Transform, new ScreenRect(0, 0, 10, 10));
        // Child is active itself and drops out only because its parent is switched off.
        UIFixture.AddImage("Child", hidden.Transform, new ScreenRect(0, 0, 10, 10));
        UIFixture.AddImage("Shown", canvas.Transform, new ScreenRect(0, 0, 10, 10));
        hidden.SceneObject.SetActive(false);
        var off = _ui.AddCanvas("Off");
        UIFixture.AddImage("OnOffCanvas", off.Transform, new ScreenRect(0, 0, 10, 10));
        off.Enabled = false;

        var list = _ui.World.BuildDrawList();
        Assert.Equal(new[] { "Shown" }, list.Rects.ToArray().Select(r => r.Source.Name));
        Assert.Single(list.Canvases.ToArray());
    }

    /// <summary>
    /// The panel is 2 x 1 world units centred on (0, 2, 5), so its top edge is at y 2.5 and its
    /// bottom at 1.5. Unturned, its left and right edges are at x -1 and 1; turned, the width runs
    /// along z instead, from 4 to 6.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 2, -5, -1, 2.5f, 5, 1, 1.5f, 5)]     // faces along +z as placed
    [InlineData(true, 5, 2, 5, 0, 2.5f, 4, 0, 1.5f, 6)]        // turned to a camera on its +x side: its right now points along +z
    public void WorldCanvasMapsItsCornersIntoTheWorld(bool faceCamera, float camX, float camY, float camZ, float tlX, float tlY, float tlZ, float brX, float brY, float brZ)
    {
        var canvas = _ui.AddCanvas("Label");
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.ReferenceResolution = new Vector2(200, 100);
        canvas.WorldSize = new Vector2(2, 1);
        canvas.FaceCamera = faceCamera;
        canvas.Transform.Position = new Vector3(0, 2, 5);
        new SceneObject("Text", canvas.Transform).AddComponent<UIText>().Text = "Hello";

        var entry = _ui.World.BuildDrawList(new Vector3(camX, camY, camZ)).Canvases[0];
        Assert.True(entry.IsWorldSpace);
        Assert.Equal(new Vector2(200, 100), entry.PixelSize);
        AssertNear(new Vector3(tlX, tlY, tlZ), Vector3.Transform(Vector3.Zero, entry.WorldMatrix));
        AssertNear(new Vector3(brX, brY, brZ), Vector3.Transform(new Vector3(200, 100, 0), entry.WorldMatrix));
    }

    [Fact]
    public void SteadyRebuildAndPointerMovesAllocateNothing()
    {
        var canvas = _ui.AddCanvas();
        for (var i = 0; i < 20; i++)
        {
            var button = UIFixture.AddButton($"B{i}", canvas.Transform, new ScreenRect(i * 30, 100, 25, 25));
            var label = new SceneObject("Label", button.Transform).AddComponent<UIText>();
            label.Text = "x";
        }

        var world = _ui.World;
        // One build and a sweep of pointer moves run first, so that whatever is set up on first
        // use falls outside the measured part.
        world.BuildDrawList();
        for (var i = 0; i < 40; i++)
        {
            world.Input.PointerMove(UIInputModule.MouseId, new Vector2(i * 15, 110));
        }

        var allocated = AllocationProbe.SteadyStateBytes(() =>
        {
            for (var frame = 0; frame < 200; frame++)
            {
                // The pointer moves 3 pixels a frame along y 110, through the row of 25-pixel
                // buttons spaced 30 apart, so it keeps entering and leaving them while the list is
                // rebuilt.
                world.Input.PointerMove(UIInputModule.MouseId, new Vector2(frame * 3 % 600, 110));
                world.BuildDrawList();
            }
        });

        Assert.Equal(0, allocated);
        // 20 buttons, each with one image and one label, give 40 commands.
        Assert.Equal(40, world.DrawList.Commands.Length);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
