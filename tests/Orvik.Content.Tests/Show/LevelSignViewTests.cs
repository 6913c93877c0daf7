using System.Numerics;
using Orvik.Content;
using Orvik.Content.Tests.Game;
using Orvik.Platform;

namespace Orvik.Content.Tests.Show;

/// <summary>The level's sign hangs where the chase camera passes under it, never through it.</summary>
public sealed class LevelSignViewTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("orvik-sign-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void TheChaseCameraDrivesUnderTheBoard()
    {
        using var scene = new ShowScene(_folder);
        var sign = SceneObject.FindObjectOfType<DisappearingText>()!;
        var canvas = sign.GetComponent<Canvas>()!;
        var centre = sign.Transform.Position;
        var half = canvas.WorldSize * 0.5f;

        scene.Input.Press(Key.W);
        var passed = false;
        var lowest = float.MaxValue;
        for (var t = 0f; t < 12f && !passed; t += 0.02f)
        {
            scene.Host.Frame(0.02f);
            var camera = scene.Game.cameraCar!.Transform.Position;

            // The board turns to the camera, so anything within its half width (and a metre of near plane and
            // camera sway) around its centre could touch it.
            var across = new Vector2(camera.X - centre.X, camera.Z - centre.Z).Length();
            if (across < half.X + 1f)
            {
                lowest = MathF.Min(lowest, (centre.Y - half.Y) - camera.Y);
            }

            passed = camera.Z > centre.Z + half.X;
        }

        Assert.True(passed, "the camera went past the sign");
        Assert.True(lowest < float.MaxValue, "the camera passed within the board's reach");
        Assert.True(lowest > 1.5f, $"the camera came within {lowest:0.00} m of the board's lower edge");
    }
}
