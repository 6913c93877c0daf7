using Orvik.Platform;

namespace Orvik;

/// <summary>
/// Applies the stored settings (graphics quality, frame-rate cap, fullscreen, volumes) on the first frame of its scene.
/// The menu's switches do the same when they first show, but they sit in a panel that may stay hidden all game long.
/// A fullscreen change made with F11 is kept as the stored choice.
/// </summary>
public class DisplayOptionsStartup : Behaviour
{
    protected override void Start()
    {
        QualitySwitch.ApplyStoredLevel(Name);
        Device.TargetFrameRate = TargetFrameSwitch.StartingFrameRate;
        FullscreenSwitch.ApplyStored();
        if (GameHost.Current is { } host)
        {
            VolumeSwitch.ApplyStored(host);
        }
    }

    protected override void Update() => FullscreenSwitch.StoreCurrent();
}
