using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// Gives the main camera the level's sky, whose horizon is the colour of the level's fog, so a dusk level gets a dusk
/// sky whatever camera the player brings.
/// </summary>
public sealed class SkyFromFog : Behaviour
{
    protected override void LateUpdate()
    {
        var camera = Camera.Main;
        if (camera != null)
        {
            camera.ClearColor = RenderSettings.FogColor;
            camera.ClearMode = CameraClearMode.Sky;
        }
    }
}
