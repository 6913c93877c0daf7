using Orvik.Platform;

namespace Orvik;

/// <summary>
/// Root of a player object: binds its listed player-side components to one vehicle in a single call.
/// A player object that cannot be bound destroys itself.
/// </summary>
public class PlayerController : InitializePlayer
{
    /// <summary>Designer data: the player-side components to bind, in binding order.</summary>
    public List<InitializePlayer> InitializeObjects = new();

    /// <summary>Designer data: the player object's camera (the chase camera's).</summary>
    public Camera? camera;

    /// <summary>The two kinds of player object.</summary>
    public enum DeviceType
    {
        /// <summary>Keyboard, mouse and gamepad.</summary>
        ConcoleOrPC = 0,

        /// <summary>Touch screen with the on-screen controls.</summary>
        Mobile = 1,
    }

    /// <summary>Binds itself and then every entry of <see cref="InitializeObjects"/> in order; false and destroyed when <paramref name="vehicle"/> is null.</summary>
    public override bool Initialize(VehicleController? vehicle)
    {
        if (!base.Initialize(vehicle))
        {
            Destroy(SceneObject);
            return false;
        }

        foreach (var component in InitializeObjects)
        {
            if (component == null)
            {
                Log.Error("[{0}] InitializeObjects holds an empty entry", Name);
                continue;
            }

            component.Initialize(vehicle);
        }

        return true;
    }
}
