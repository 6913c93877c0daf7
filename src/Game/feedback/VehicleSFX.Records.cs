using Orvik.Platform;

namespace Orvik;

public partial class VehicleSFX
{
    /// <summary>An impact or friction clip for contacts with some layers in one range of relative speed.</summary>
    public struct ColissionEvent
    {
        /// <summary>Clip to play.</summary>
        public AudioClip? AudioClip;

        /// <summary>Physics layers of the other object that select this entry.</summary>
        public int CollisionMask;

        /// <summary>Lowest relative speed of the entry, m/s (inclusive).</summary>
        public float MinMagnitudeCollision;

        /// <summary>Highest relative speed, m/s (exclusive); +infinity when the range has no upper bound.</summary>
        public float MaxMagnitudeCollision;

        /// <summary>True when the entry applies to a contact with <paramref name="layer"/> at <paramref name="speed"/> m/s.</summary>
        public readonly bool Matches(int layer, float speed) =>
            CollisionMask.LayerInMask(layer) && speed >= MinMagnitudeCollision && speed < MaxMagnitudeCollision;
    }

    /// <summary>One friction clip and its source.</summary>
    public sealed class FrictionSoundData
    {
        /// <summary>Source playing the clip.</summary>
        public AudioSource Source = null!;

        /// <summary>Game time (s) of the last friction contact with this clip.</summary>
        public float LastFrictionTime;
    }

    /// <summary>The sound of one ground surface and what its wheels did this frame.</summary>
    public sealed class WheelSoundData
    {
        /// <summary>Source for the surface.</summary>
        public AudioSource Source = null!;

        /// <summary>Largest <see cref="Wheel.SlipNormalized"/> of the wheels on the surface this frame.</summary>
        public float Slip;

        /// <summary>Live wheels on the surface this frame.</summary>
        public int WheelsCount;
    }
}
