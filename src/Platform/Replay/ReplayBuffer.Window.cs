using System.Numerics;
using System.Runtime.CompilerServices;

namespace Orvik.Platform;

// Copying a stretch of the ring into another buffer, so a crash outlives the ring's window.
public sealed partial class ReplayBuffer
{
    /// <summary>
    /// Makes <paramref name="into"/> a copy of the frames from <paramref name="from"/> to <paramref name="to"/> (seconds):
    /// the same tracks and channels, the meshes with their vertices at the start as the base and the snapshots taken
    /// inside. Every <paramref name="stride"/>-th frame is copied (poses are interpolated between them on playback).
    /// <paramref name="into"/> needs as many tracks, channels and meshes; frames beyond its capacity are left out.
    /// </summary>
    // Called once a crash, too seldom for the tiered JIT: unoptimised, its walk over every mesh ever recorded was
    // compiled again mid-loop and cost a frame of 10–15 ms a few seconds after each crash.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void CopyWindow(double from, double to, ReplayBuffer into, int stride = 1)
    {
        into.Clear();
        if (into._tracks < _trackHigh || into._channels < _channelCount || into._meshes.Length < _meshCount)
        {
            return;
        }

        into._trackHigh = _trackHigh;
        for (var i = 0; i < _trackHigh; i++)
        {
            into._trackTransforms[i] = _trackTransforms[i];
            into._trackBorn[i] = _trackBorn[i];
            into._trackDied[i] = _trackDied[i];
            if (_trackTransforms[i] is { } transform)
            {
                into._trackIndex[transform] = i;
            }
        }

        into._channelCount = _channelCount;
        Array.Copy(_channelDied, into._channelDied, _channelCount);
        var inWindow = 0;
        var firstSerial = long.MaxValue;
        for (var age = 0; age < _count && into._count < into._frames; age++)
        {
            var slot = Slot(age);
            var time = _frameTimes[slot];
            if (time < from || time > to || inWindow++ % Math.Max(1, stride) != 0)
            {
                continue;
            }

            var target = into._head;
            firstSerial = Math.Min(firstSerial, _frameSerials[slot]);
            into._frameTimes[target] = time;
            into._frameSerials[target] = _frameSerials[slot];
            Array.Copy(_positions, slot * _tracks, into._positions, target * into._tracks, _trackHigh);
            Array.Copy(_rotations, slot * _tracks, into._rotations, target * into._tracks, _trackHigh);
            Array.Copy(_channelValues, slot * _channels, into._channelValues, target * into._channels, _channelCount);
            into._head = (into._head + 1) % into._frames;
            into._count++;
            into._serial = _frameSerials[slot] + 1;
        }

        // Only meshes that ever changed and still lived in the window go along: the others look as they did, so
        // playback shows them live.
        into._meshCount = _meshCount;
        for (var m = 0; m < _meshCount; m++)
        {
            var mesh = _meshChanged[m] && _meshDied[m] >= firstSerial ? _meshes[m] : null;
            if (mesh == null)
            {
                into._meshes[m] = null;
                into._meshBase[m] = null;
                continue;
            }

            var length = _meshBase[m]?.Length ?? 0;
            into._meshes[m] = mesh;
            into._meshDied[m] = _meshDied[m];
            into._meshVersions[m] = _meshVersions[m];
            if (into._meshBase[m]?.Length != length)
            {
                into._meshBase[m] = new Vector3[length];
            }

            CopyVerticesAt(m, from, into._meshBase[m]!);
            into._meshChanged[m] = true;
            into._meshIndex[mesh] = m;
        }

        for (var i = 0; i < _snapshotCount; i++)
        {
            ref var snapshot = ref _snapshots[(_snapshotFirst + i) % _snapshots.Length];
            if (snapshot.Time > from && snapshot.Time <= to && into._meshes[snapshot.Mesh] != null)
            {
                into.AddSnapshot(snapshot.Mesh, snapshot.Time, _pool.AsSpan(snapshot.Offset, snapshot.Count));
            }
        }
    }
}
