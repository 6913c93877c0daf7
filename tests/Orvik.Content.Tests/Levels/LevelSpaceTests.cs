using Orvik.Content;
using Orvik.Content.Tests.Game;
using Orvik.Platform;

namespace Orvik.Content.Tests.Levels;

/// <summary>
/// Each level stands in a space of its own: nothing of another level is in the scene while it plays, the shared
/// ground is only terrain, rim and the land beyond it, and the fog is full before any camera's far plane, where the
/// land beyond the rim still goes on, so the world's edge never shows.
/// </summary>
public sealed class LevelSpaceTests
{
    [Theory]
    [MemberData(nameof(ShippedLevelCases.Indices), MemberType = typeof(ShippedLevelCases))]
    public void NoOtherLevelIsInSightAndTheEdgeIsInFog(int index)
    {
        using var content = new ContentHost(seed: 6);
        LevelPlay.Start(content.Host, index);
        var level = Assert.Single(SceneObject.FindObjectsOfType<LevelProperty>());
        Assert.Same(level, GameController.Instance!.changeLevel!.CurrentLevel);

        foreach (var renderer in SceneObject.FindObjectsOfType<MeshRenderer>())
        {
            var inLevel = renderer.GetComponentInParent<LevelProperty>(includeInactive: true) == level;
            var onVehicle = renderer.GetComponentInParent<VehicleController>(includeInactive: true) != null;
            var ground = renderer.GetComponentInParent<WorldGround>(includeInactive: true) != null || renderer.SceneObject.Name.StartsWith("Rim ", StringComparison.Ordinal);
            Assert.True(inLevel || onVehicle || ground, $"'{renderer.SceneObject.Name}' stands in level {index + 1} without belonging to it");
        }

        // From anywhere on the flat middle the land beyond the rim reaches past the far plane, and the fog is full before it.
        foreach (var camera in SceneObject.FindObjectsOfType<Camera>(includeInactive: true))
        {
            Assert.True(RenderSettings.FogEnd <= camera.Far, $"the fog ends at {RenderSettings.FogEnd} m, past camera '{camera.SceneObject.Name}' ({camera.Far} m)");
            Assert.True(LevelBuilder.FarLandReach - 200f > camera.Far, $"camera '{camera.SceneObject.Name}' sees past the land ({camera.Far} m)");
        }
    }
}
