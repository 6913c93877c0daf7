namespace Orvik.Platform;

/// <summary>The ears of the scene: the mixer hears placed sounds from the pose of the last enabled listener.</summary>
public sealed class AudioListener : Behaviour
{
    protected override void LateUpdate()
    {
        var mixer = HostOrNull?.Audio;
        if (mixer == null)
        {
            return;
        }

        mixer.ListenerPosition = Transform.Position;
        mixer.ListenerRotation = Transform.Rotation;
    }
}
