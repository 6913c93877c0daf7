namespace Orvik.Platform.Raylib;

using MouseButton = Raylib_cs.MouseButton;

/// <summary>
/// Hears every mouse-button press on the X display through XInput2's raw events, on a connection of its own.
/// Raylib only keeps each button's state at the last poll, so a click whose press and release both arrive
/// between two polls never shows there; the raw stream still carries the press. Raw events are not tied to
/// a window, so the caller decides whether a press was meant for the game (it has focus, say).
/// Presses are reported one poll after they are heard: this connection can read a press before Raylib's has
/// read the pointer motion just ahead of it, and a press at the old pointer position would miss its button.
/// Off Linux, without a display or without XInput 2, it hears nothing and says why once.
/// </summary>
public sealed unsafe class X11RawButtonListener : IMousePressSource, IDisposable
{
    // X numbers the buttons 1 left, 2 middle, 3 right; 4 to 7 are wheel notches.
    private const int FirstButton = 1;
    private const int LastButton = 3;

    private readonly bool[] _heard = new bool[LastButton + 1];
    private readonly bool[] _pressed = new bool[LastButton + 1];
    private nint _display;
    private int _opcode;

    private X11RawButtonListener()
    {
    }

    /// <summary>Opens the listener on $DISPLAY; one that cannot open logs the reason and reports no presses.</summary>
    public static X11RawButtonListener Open()
    {
        var listener = new X11RawButtonListener();
        var reason = listener.TryOpen();
        if (reason != null)
        {
            Log.Info("[Input] Clicks shorter than a frame may be missed: {0}", reason);
        }

        return listener;
    }

    /// <summary>Whether raw presses are being heard.</summary>
    public bool Listening => _display != 0;

    /// <summary>Reports the presses heard up to the last call and starts hearing the next ones.</summary>
    public void Poll()
    {
        Array.Copy(_heard, _pressed, _heard.Length);
        Array.Clear(_heard);
        if (_display == 0)
        {
            return;
        }

        var ev = stackalloc byte[X11Native.EventSize];
        while (X11Native.XPending(_display) > 0)
        {
            X11Native.XNextEvent(_display, ev);
            if (*(int*)ev != X11Native.GenericEvent || *(int*)(ev + X11Native.CookieExtensionOffset) != _opcode
                || *(int*)(ev + X11Native.CookieEventTypeOffset) != X11Native.XIRawButtonPress
                || X11Native.XGetEventData(_display, ev) == 0)
            {
                continue;
            }

            var data = *(byte**)(ev + X11Native.CookieDataOffset);
            var button = *(int*)(data + X11Native.RawEventDetailOffset);
            if (button >= FirstButton && button <= LastButton)
            {
                _heard[button] = true;
            }

            X11Native.XFreeEventData(_display, ev);
        }
    }

    public bool WasPressed(MouseButton button) => button switch
    {
        MouseButton.Left => _pressed[1],
        MouseButton.Middle => _pressed[2],
        MouseButton.Right => _pressed[3],
        _ => false,
    };

    public void Dispose()
    {
        if (_display != 0)
        {
            X11Native.XCloseDisplay(_display);
            _display = 0;
        }
    }

    private string? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return "no X display";
        }

        try
        {
            _display = X11Native.XOpenDisplay(0);
            if (_display == 0)
            {
                return "cannot open the X display";
            }

            int major = 2, minor = 0;
            if (X11Native.XQueryExtension(_display, "XInputExtension", out _opcode, out _, out _) == 0
                || X11Native.XIQueryVersion(_display, ref major, ref minor) != 0)
            {
                Dispose();
                return "the X server has no XInput 2";
            }

            var mask = stackalloc byte[4];
            mask[X11Native.XIRawButtonPress >> 3] |= (byte)(1 << (X11Native.XIRawButtonPress & 7));
            var masks = new X11Native.XIEventMask { DeviceId = X11Native.XIAllMasterDevices, MaskLength = 4, Mask = mask };
            X11Native.XISelectEvents(_display, X11Native.XDefaultRootWindow(_display), &masks, 1);
            X11Native.XFlush(_display);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _display = 0;
            return "libX11 or libXi is missing (" + e.Message + ")";
        }
    }
}
