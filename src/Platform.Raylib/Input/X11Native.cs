/*
 * Binds the native calls and byte offsets with which the listener opens a display connection,
 * selects raw button presses on the root window and reads them out of an untyped event buffer. The
 * offsets hold only where long and pointers take 8 bytes.
 */
using System.Runtime.InteropServices;

namespace Orvik.Platform.Raylib;

/// <summary>The few Xlib and XInput2 calls <see cref="X11RawButtonListener"/> needs (x86-64 layouts).</summary>
internal static unsafe partial class X11Native
{
    public const int GenericEvent = 35;
    public const int XIRawButtonPress = 15;
    public const int XIAllMasterDevices = 1;

    // XEvent is a union of 24 longs.
    public const int EventSize = 24 * sizeof(long);

    // Offsets into XGenericEventCookie and XIRawEvent.
    public const int CookieExtensionOffset = 32;
    public const int CookieEventTypeOffset = 36;
    /// <summary>
    /// Holds the pointer to the XIRawEvent, valid only between XGetEventData and XFreeEventData.
    /// </summary>
    public const int CookieDataOffset = 48;
    public const int RawEventDetailOffset = 56;

    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";

    [StructLayout(LayoutKind.Sequential)]
    public struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        /// <summary>
        /// One bit per event type: type 15 is bit 7 of byte 1.
        /// </summary>
        public byte* Mask;
    }

    [LibraryImport(X11)]
    public static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11)]
    public static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    public static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    public static partial int XPending(nint display);

    /// <summary>
    /// Blocks while the queue is empty, so the listener asks XPending first.
    /// </summary>
    [LibraryImport(X11)]
    public static partial int XNextEvent(nint display, byte* ev);

    /// <summary>
    /// Returns zero when no data was fetched; any other result must be paired with XFreeEventData.
    /// </summary>
    [LibraryImport(X11)]
    public static partial int XGetEventData(nint display, byte* cookie);

    [LibraryImport(X11)]
    public static partial void XFreeEventData(nint display, byte* cookie);

    [LibraryImport(X11)]
    public static partial int XFlush(nint display);

    [LibraryImport(Xi)]
    public static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport(Xi)]
    public static partial int XISelectEvents(nint display, nuint window, XIEventMask* masks, int count);
}
