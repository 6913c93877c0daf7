namespace Orvik;

/// <summary>The volumes a player sets: the whole mix, the sound effects and the engines.</summary>
public enum VolumeChannel
{
    /// <summary>Everything heard.</summary>
    Master,

    /// <summary>Every sound but the engines.</summary>
    Effects,

    /// <summary>The cars' engines.</summary>
    Engine,
}
