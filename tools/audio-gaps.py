#!/usr/bin/env python3
"""Longest gap of silence in a recording of the game, between its first and last sound.

usage: tools/audio-gaps.py FILE.wav [--threshold LSB] [--min-ms MS] [--pause-s S]

A frame is silent when both channels are within THRESHOLD (default 2) of zero in 16-bit
units. Silent runs before the first and after the last sound are the recording's edges, not
gaps, and runs longer than S seconds (default 1) are the game pausing its world sound (menu,
popup, full-screen ad), listed apart. Prints the sounding span, the longest gap and how many
gaps pass MIN_MS (default 1).
"""
import argparse
import array
import sys
import wave


def frames_of(path):
    with wave.open(path, "rb") as wav:
        if wav.getsampwidth() != 2:
            sys.exit(f"{path}: only 16-bit PCM is read")
        channels, rate = wav.getnchannels(), wav.getframerate()
        samples = array.array("h", wav.readframes(wav.getnframes()))
    if sys.byteorder == "big":
        samples.byteswap()
    return samples, channels, rate


def silent_runs(samples, channels, threshold):
    """(start, length) in frames of every run of silent frames."""
    runs, start = [], None
    count = len(samples) // channels
    for frame in range(count):
        base = frame * channels
        quiet = all(-threshold <= samples[base + c] <= threshold for c in range(channels))
        if quiet and start is None:
            start = frame
        elif not quiet and start is not None:
            runs.append((start, frame - start))
            start = None
    if start is not None:
        runs.append((start, count - start))
    return runs, count


def main():
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("wav")
    parser.add_argument("--threshold", type=int, default=2)
    parser.add_argument("--min-ms", type=float, default=1.0)
    parser.add_argument("--pause-s", type=float, default=1.0)
    args = parser.parse_args()

    samples, channels, rate = frames_of(args.wav)
    runs, count = silent_runs(samples, channels, args.threshold)
    first, last = 0, count
    if runs and runs[0][0] == 0:
        first = runs.pop(0)[1]
    if runs and runs[-1][0] + runs[-1][1] == count:
        last = runs.pop()[0]
    if last <= first:
        print(f"{args.wav}: no sound at all in {count / rate:.2f} s")
        return 1

    ms = lambda frames: 1000.0 * frames / rate
    pauses = [run for run in runs if run[1] > args.pause_s * rate]
    runs = [run for run in runs if run[1] <= args.pause_s * rate]
    for start, length in pauses:
        print(f"pause of {length / rate:.2f} s at {start / rate:.3f} s (not counted as a gap)")
    longest = max(runs, key=lambda run: run[1], default=(first, 0))
    over = [run for run in runs if ms(run[1]) > args.min_ms]
    print(f"sound from {first / rate:.3f} s to {last / rate:.3f} s ({(last - first) / rate:.2f} s)")
    print(f"longest gap {ms(longest[1]):.2f} ms at {longest[0] / rate:.3f} s; "
          f"{len(over)} gaps over {args.min_ms:g} ms, {len(runs)} silent runs in all")
    for start, length in over[:20]:
        print(f"  gap {ms(length):7.2f} ms at {start / rate:8.3f} s")
    return 0


if __name__ == "__main__":
    sys.exit(main())
