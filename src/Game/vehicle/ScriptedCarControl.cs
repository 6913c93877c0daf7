using Orvik.Platform;

namespace Orvik;

/// <summary>
/// A driver that plays a list of timed inputs: each key holds from its time until the next key's time; before the
/// first key everything is released. The clock starts at the first read (the car's first physics step with it)
/// or at <see cref="Restart"/>. Pedals are clamped to 0..1 and steering to −1..1. Reading allocates nothing.
/// </summary>
public sealed class ScriptedCarControl : Component, ICarControl
{
    /// <summary>The script, in ascending time (designer data).</summary>
    public List<CarControlKey> Keys = [];

    private float? _origin;
    private int _cursor = -1;

    /// <summary>Throttle of the key that holds now.</summary>
    public float Acceleration => Mathf.Clamp01(Current.Acceleration);

    /// <summary>Brake / reverse pedal of the key that holds now.</summary>
    public float BrakeReverse => Mathf.Clamp01(Current.BrakeReverse);

    /// <summary>Steering of the key that holds now.</summary>
    public float Horizontal => Mathf.Clamp(Current.Horizontal, -1f, 1f);

    /// <summary>Hand brake of the key that holds now.</summary>
    public bool HandBrake => Current.HandBrake;

    /// <summary>Boost of the key that holds now.</summary>
    public bool Boost => Current.Boost;

    /// <summary>Seconds since the script began (0 before the first read).</summary>
    public float ScriptTime => _origin is float origin ? Time.Elapsed - origin : 0f;

    /// <summary>Replaces the script and starts it again at the next read.</summary>
    public void Play(params CarControlKey[] keys)
    {
        Keys = [.. keys];
        Restart();
    }

    /// <summary>Starts the script again at the next read.</summary>
    public void Restart()
    {
        _origin = null;
        _cursor = -1;
    }

    private CarControlKey Current
    {
        get
        {
            _origin ??= Time.Elapsed;
            var now = ScriptTime;
            if (_cursor >= Keys.Count || (_cursor >= 0 && Keys[_cursor].Time > now))
            {
                _cursor = -1;
            }

            while (_cursor + 1 < Keys.Count && Keys[_cursor + 1].Time <= now)
            {
                _cursor++;
            }

            return _cursor >= 0 ? Keys[_cursor] : default;
        }
    }
}
