using Orvik.Platform;

namespace Orvik;

/// <summary>
/// Applies the stored graphics quality and the starting frame-rate cap on the first frame of its scene. The menu's
/// switches do the same when they first show, but they sit in a panel that may stay hidden all game long.
/// </summary>
public class DisplayOptionsStartup : Behaviour
{
    protected override void Start()
    {
        QualitySwitch.ApplyStoredLevel(Name);
        Device.TargetFrameRate = TargetFrameSwitch.StartingFrameRate;
    }
}
