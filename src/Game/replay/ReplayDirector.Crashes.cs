using System.Numerics;
using Orvik.Platform;

namespace Orvik;

// Which crashes there are to replay: each level car's first hit, its stretch copied out of the ring once complete.
public sealed partial class ReplayDirector
{
    /// <summary>Memory of the crash clips (bytes).</summary>
    public long ClipMemoryBytes
    {
        get
        {
            long bytes = 0;
            foreach (var clip in _clips)
            {
                bytes += clip.MemoryBytes;
            }

            return bytes;
        }
    }

    private void WatchCrashes()
    {
        var game = GameController.Instance;
        var ring = Recorder?.Buffer;
        if (game == null || ring == null)
        {
            return;
        }

        // A clip of a car that is gone (its level finished) can no longer be shown; held, it kept the level in memory.
        if (!IsPlaying)
        {
            for (var i = 0; i < ClipCount; i++)
            {
                if (_crashes[i].Car is { IsDestroyed: true })
                {
                    _crashes[i] = default;
                    _clips[i].Clear();
                    _clipLamps[i].Clear();
                }
            }
        }

        // A new first hit of a level car takes the next clip; its stretch is copied once it is over.
        foreach (var car in game.AllCars)
        {
            if (car == null || car.IsDestroyed || car.GetComponent<CrashScore>() is not { } score || float.IsNaN(score.HitTime) || Holds(car, score.HitTime))
            {
                continue;
            }

            _crashes[_nextClip] = new Crash(car, score.HitTime, score.HitPoint, false);
            _nextClip = (_nextClip + 1) % ClipCount;
        }

        for (var i = 0; i < ClipCount; i++)
        {
            ref var crash = ref _crashes[i];
            if (crash.Car != null && !crash.Copied && ring.NewestTime >= crash.HitTime + SecondsAfter)
            {
                ring.CopyWindow(crash.HitTime - SecondsBefore, crash.HitTime + SecondsAfter, _clips[i], ClipStride);
                _clipLamps[i].Clear();
                _clipLamps[i].AddRange(Recorder!.Lamps);
                crash.Copied = true;
            }
        }
    }

    private bool Holds(CarController car, float hitTime)
    {
        foreach (var crash in _crashes)
        {
            if (crash.Car == car && crash.HitTime == hitTime)
            {
                return true;
            }
        }

        return false;
    }

    private void Enqueue(int crash)
    {
        var c = _crashes[crash];
        var buffer = c.Copied ? _clips[crash] : Recorder?.Buffer;
        if (buffer == null || buffer.FrameCount == 0)
        {
            return;
        }

        var from = Math.Max(c.HitTime - SecondsBefore, buffer.OldestTime);
        var to = Math.Min(c.HitTime + SecondsAfter, buffer.NewestTime);
        if (to > from)
        {
            IReadOnlyList<(LightObject Lamp, int Channel)> lamps = c.Copied ? _clipLamps[crash] : Recorder!.Lamps;
            _queue[_queueCount++] = new Piece(buffer, lamps, from, to, c.HitPoint, c.Car!.Transform);
        }
    }

    private struct Crash(CarController? car, float hitTime, Vector3 hitPoint, bool copied)
    {
        public CarController? Car = car;
        public float HitTime = hitTime;
        public Vector3 HitPoint = hitPoint;
        public bool Copied = copied;
    }
}
