/*
 * Checks that a dial needle made of separate dots follows its pivot's rotation. A bare canvas, a
 * pivot and three dots are wired to the needle, the pivot is turned, and one frame lets the needle
 * place the dots before their positions are read.
 */
using System.Numerics;
using Orvik.Content;
using Orvik.Platform;

namespace Orvik.Content.Tests.Hud;

public sealed class DialNeedleTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Angles turn counter-clockwise from straight up, as the dashboard's needle angles do.</summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(90f, -1f, 0f)]
    [InlineData(-90f, 1f, 0f)]
    [InlineData(135f, -0.70711f, -0.70711f)]
    [InlineData(180f, 0f, -1f)]
    public void DotsLieAlongTheDirectionThePivotTurnsUpTo(float degrees, float x, float y)
    {
        var canvas = UIFactory.ScreenCanvas("Canvas", null, 0);
        var pivot = new SceneObject("Pivot", canvas.Transform);
        // The numbers here only set the count of three; the dots all start at the centre and get
        // their distance from the needle.
        var dots = new[] { 10f, 20f, 30f }.Select(_ => UIFactory.Pinned("Dot", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(4f, 4f))).ToArray();
        var needle = canvas.SceneObject.AddComponent<DialNeedle>();
        needle.Pivot = pivot.Transform;
        needle.Dots = dots;
        needle.InnerRadius = 10f;
        needle.OuterRadius = 30f;

        pivot.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Mathf.Deg2Rad);
        _host.Frame(0.02f);

        for (var i = 0; i < dots.Length; i++)
        {
            // Three dots spread evenly from radius 10 to 30 lie at 10, 20 and 30; at 90 degrees
            // that means (-10, 0), (-20, 0) and (-30, 0).
            var radius = 10f + 10f * i;
            Assert.Equal(x * radius, dots[i].AnchoredPosition.X, 0.01f);
            Assert.Equal(y * radius, dots[i].AnchoredPosition.Y, 0.01f);
        }
    }
}
