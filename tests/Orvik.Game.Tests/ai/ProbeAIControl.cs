namespace Orvik.Game.Tests.AI;

/// <summary>A driver that drives nothing; it lets tests write and read the signed pedal.</summary>
internal sealed class ProbeAIControl : BaseAIControl
{
    public float SignedPedal
    {
        get => Vertical;
        set => Vertical = value;
    }
}
