namespace Orvik.Platform;

/// <summary>Held state of a set of buttons for this frame and the last, giving press and release edges.</summary>
internal sealed class ButtonStates
{
    private readonly bool[] now;
    private readonly bool[] before;

    public ButtonStates(int count)
    {
        now = new bool[count];
        before = new bool[count];
    }

    public int Count => now.Length;

    /// <summary>Starts a frame: this frame's states become last frame's.</summary>
    public void Advance() => Array.Copy(now, before, now.Length);

    public void Set(int index, bool down) => now[index] = down;

    /// <summary>
    /// Like <see cref="Set(int, bool)"/>, with whether a press began since the last frame. A press that also ended
    /// in that time still reads as held for this one frame, so it gives one press and, next frame, one release.
    /// A press reported while the button read as held last frame is taken as part of that hold: a device that
    /// reports presses a little late must not turn one click into two.
    /// </summary>
    public void Set(int index, bool down, bool pressBegan) => now[index] = down || (pressBegan && !before[index]);

    public bool Held(int index) => (uint)index < (uint)now.Length && now[index];

    public bool Pressed(int index) => (uint)index < (uint)now.Length && now[index] && !before[index];

    public bool Released(int index) => (uint)index < (uint)now.Length && !now[index] && before[index];

    public bool AnyPressed()
    {
        for (int i = 0; i < now.Length; i++)
        {
            if (now[i] && !before[i])
            {
                return true;
            }
        }
        return false;
    }
}
