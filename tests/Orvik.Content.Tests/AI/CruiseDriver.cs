namespace Orvik.Content.Tests.AI;

/// <summary>A test driver that holds a speed straight ahead: throttle and brake from the speed error, no steering.</summary>
internal sealed class CruiseDriver : ICarControl
{
    private readonly CarController car;

    public CruiseDriver(CarController car, float speed)
    {
        this.car = car;
        Speed = speed;
    }

    /// <summary>Speed held (m/s).</summary>
    public float Speed { get; }

    public float Acceleration => Math.Clamp((Speed - car.CurrentSpeed) * 0.5f, 0f, 1f);

    public float BrakeReverse => Math.Clamp((car.CurrentSpeed - Speed - 1f) * 0.3f, 0f, 1f);

    public float Horizontal => 0f;

    public bool HandBrake => false;

    public bool Boost => false;
}
