using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// Gives its body a speed along its forward: a crash test without a driver. With a <see cref="Delay"/>, the launch
/// waits that long after the scene's first frame, so the crash is watched rather than played out while it loads.
/// </summary>
public sealed class Launcher : Behaviour
{
    // A frame longer than this (a loading hitch) counts only this much towards the delay (s).
    private const float LongestCountedFrame = 0.1f;

    public float Speed = 20f;

    /// <summary>Seconds of shown frames, from the first, before the launch; 0 launches on the first physics step.</summary>
    public float Delay;

    private bool _shown;
    private float _waited;
    private bool _launched;

    /// <summary>The body has been given its speed.</summary>
    public bool Launched => _launched;

    protected override void Update()
    {
        // The first frame's time is the load; the wait counts from the first picture.
        if (_shown)
        {
            _waited += MathF.Min(Time.DeltaTime, LongestCountedFrame);
        }

        _shown = true;
    }

    protected override void FixedUpdate()
    {
        if (_launched || _waited < Delay)
        {
            return;
        }

        var body = GetComponent<RigidBody>();
        if (body != null)
        {
            body.Velocity = Transform.Forward * Speed;
            _launched = true;
        }
    }
}
