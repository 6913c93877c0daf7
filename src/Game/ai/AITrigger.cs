using Orvik.Platform;

namespace Orvik;

/// <summary>A trigger volume that may switch on the boost of AI cars entering it.</summary>
public class AITrigger : Component
{
    /// <summary>Chance, 0 to 1, that an AI car entering the volume switches its boost on.</summary>
    public float BoostProbability;

    /// <summary>True when the volume can boost at all.</summary>
    public bool Boost => BoostProbability > 0f;
}
