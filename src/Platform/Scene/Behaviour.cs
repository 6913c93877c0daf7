namespace Orvik.Platform;

/// <summary>A component that can be switched off on its own; a disabled behaviour gets no updates.</summary>
public abstract class Behaviour : Component
{
    [DesignerData]
    private bool _enabled = true;

    /// <summary>The behaviour's own switch. Turning it off calls OnDisable; on again calls OnEnable.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            SceneObject?.Manager?.RefreshLive(this);
        }
    }

    internal override bool SelfEnabled => _enabled;
}
