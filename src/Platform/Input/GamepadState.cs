namespace Orvik.Platform;

/// <summary>One pad slot as the input system sees it: a disconnected pad reads as all released.</summary>
internal sealed class GamepadState
{
    private readonly float[] axes = new float[EnumRange<GamepadAxis>.Count];

    public bool Connected { get; private set; }

    public ButtonStates Buttons { get; } = new(EnumRange<GamepadButton>.Count);

    public float Axis(int axis) => (uint)axis < (uint)axes.Length ? axes[axis] : 0f;

    public void Update(GamepadSnapshot raw)
    {
        Connected = raw.Connected;
        Buttons.Advance();
        for (int i = 0; i < axes.Length; i++)
        {
            axes[i] = Connected ? raw.GetAxis((GamepadAxis)i) : 0f;
        }
        for (int i = 0; i < Buttons.Count; i++)
        {
            Buttons.Set(i, Connected && raw.IsButtonDown((GamepadButton)i));
        }
    }
}
