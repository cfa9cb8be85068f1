using System.Runtime.InteropServices;
using Vellmoor.Engine.Diagnostics;

namespace Vellmoor.Desktop.Input;

/// <summary>
/// Counts the mouse's button presses on an X display as the X server reports them, on a connection of its own.
/// The window library only keeps each button's state at the end of its poll, once a frame, so a click whose press
/// and release both come between two polls (a quick click, or an ordinary one in a slow frame) leaves no trace
/// there at all; the server's raw press events keep every one. Anything missing (no X server, no input extension,
/// a machine without these libraries) leaves it off, and the window's own state is all there is.
/// </summary>
internal sealed unsafe class X11ButtonPresses : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XIRawButtonPress = 15;
    private const int XIAllMasterDevices = 1;

    // 64-bit layouts of the X event structures read here.
    private const int XEventSize = 192;
    private const int CookieExtension = 32;
    private const int CookieEventType = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;

    private IntPtr _display;
    private readonly int _opcode;
    private readonly int[] _presses = new int[4];

    private X11ButtonPresses(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>A counter on the default X display, or null where there is none to count on.</summary>
    public static X11ButtonPresses? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }

            // Raw presses go to the root window whatever window the pointer is over and whoever grabbed it.
            byte* mask = stackalloc byte[2];
            mask[0] = 0;
            mask[1] = 1 << (XIRawButtonPress - 8);
            var masks = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 2, Mask = mask };
            XISelectEvents(display, XDefaultRootWindow(display), &masks, 1);
            XFlush(display);
            return new X11ButtonPresses(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Info("Quick clicks are counted from the window's own state alone: " + e.GetType().Name);
            return null;
        }
    }

    /// <summary>
    /// Reads what has come in since the last call; returns how many presses of <paramref name="button"/> (0 left,
    /// 1 right, 2 middle) there were and forgets them.
    /// </summary>
    public int Take(int button)
    {
        Drain();
        int n = _presses[button];
        _presses[button] = 0;
        return n;
    }

    /// <summary>Forgets the presses of every button (each frame's own, counted once).</summary>
    public void Clear() => Array.Clear(_presses);

    private void Drain()
    {
        if (_display == IntPtr.Zero) return;
        byte* ev = stackalloc byte[XEventSize];
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, ev);
            if (*(int*)ev != GenericEvent || *(int*)(ev + CookieExtension) != _opcode) continue;
            if (XGetEventData(_display, ev) == 0) continue;
            try
            {
                if (*(int*)(ev + CookieEventType) != XIRawButtonPress) continue;
                var data = *(byte**)(ev + CookieData);
                if (data == null) continue;
                // X numbers the buttons 1 left, 2 middle, 3 right; 4 and up are the wheel's steps.
                int detail = *(int*)(data + RawDetail);
                int index = detail switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
                if (index >= 0) _presses[index]++;
            }
            finally
            {
                XFreeEventData(_display, ev);
            }
        }
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [DllImport(X11)]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport(X11)]
    private static extern IntPtr XDefaultRootWindow(IntPtr display);

    [DllImport(X11)]
    private static extern int XFlush(IntPtr display);

    [DllImport(X11)]
    private static extern int XPending(IntPtr display);

    [DllImport(X11)]
    private static extern int XNextEvent(IntPtr display, byte* ev);

    [DllImport(X11)]
    private static extern int XGetEventData(IntPtr display, byte* cookie);

    [DllImport(X11)]
    private static extern void XFreeEventData(IntPtr display, byte* cookie);

    [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [DllImport(Xi)]
    private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [DllImport(Xi)]
    private static extern int XISelectEvents(IntPtr display, IntPtr window, XIEventMask* masks, int count);
}
