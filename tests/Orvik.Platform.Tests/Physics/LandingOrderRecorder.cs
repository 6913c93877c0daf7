namespace Orvik.Platform.Tests.Physics;

/// <summary>Writes its object's name into a list shared by several bodies when the body first touches something.</summary>
public class LandingOrderRecorder : Component
{
    [RuntimeState]
    public List<string>? Landings;

    protected override void OnCollisionEnter(Collision collision) => Landings?.Add(Name);
}
