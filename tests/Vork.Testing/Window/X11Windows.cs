using System.Runtime.InteropServices;

namespace Vork.Testing.Window;

/// <summary>
/// The top-level windows of an X display, as another client of that display sees them: found by the process that
/// owns them (the window manager hint "_NET_WM_PID"), resized from outside, as a player dragging an edge would, and
/// pressed with the pointer through the X server's test extension, as a player's mouse would.
/// </summary>
public sealed partial class X11Windows : IDisposable
{
    private const string Library = "libX11.so.6";
    private const string TestLibrary = "libXtst.so.6";
    private const nuint Cardinal = 6;
    private readonly nint _display;

    // Xlib's errors go to one handler for the whole process, whose default prints the error and ends the process. Other
    // programs' windows share the display and may close between two requests of this client (a window the tree listed
    // is gone when its owner is asked for), so an error on a connection of this class is only the failed call's result;
    // errors on any other connection (the window library's own) go on to the handler that was there before.
    private delegate int ErrorHandler(nint display, nint error);

    private static readonly Lock HandlerGate = new();
    private static readonly HashSet<nint> OwnDisplays = [];
    private static readonly ErrorHandler OnErrorDelegate = OnError;
    private static readonly nint OnErrorPointer = Marshal.GetFunctionPointerForDelegate(OnErrorDelegate);
    private static nint _previousHandler;

    /// <summary>Connects to <paramref name="display"/> (for example ":99"); throws when it cannot.</summary>
    public X11Windows(string display)
    {
        ArgumentException.ThrowIfNullOrEmpty(display);
        _display = XOpenDisplay(display);
        if (_display == 0)
            throw new InvalidOperationException("The X display " + display + " could not be opened.");
        lock (HandlerGate)
            OwnDisplays.Add(_display);
        InstallErrorHandler();
    }

    // Installs the handler again where the window library has put back the default meanwhile.
    private static void InstallErrorHandler()
    {
        // Xlib's own lock is taken outside this class's, so that the two are never taken in the other order.
        nint previous = XSetErrorHandler(OnErrorPointer);
        if (previous != OnErrorPointer)
        {
            lock (HandlerGate)
                _previousHandler = previous;
        }
    }

    private static int OnError(nint display, nint error)
    {
        nint previous;
        lock (HandlerGate)
        {
            if (OwnDisplays.Contains(display))
                return 0;
            previous = _previousHandler;
        }
        return previous == 0 ? 0 : Marshal.GetDelegateForFunctionPointer<ErrorHandler>(previous)(display, error);
    }

    /// <summary>The top-level windows whose owner is <paramref name="pid"/>.</summary>
    public IReadOnlyList<nuint> OwnedBy(int pid)
    {
        InstallErrorHandler();
        nuint atom = XInternAtom(_display, "_NET_WM_PID", 1);
        var owned = new List<nuint>();
        if (atom == 0 || XQueryTree(_display, XDefaultRootWindow(_display), out _, out _, out nint children, out uint count) == 0)
            return owned;
        try
        {
            for (int i = 0; i < count; i++)
            {
                nuint window = (nuint)Marshal.ReadIntPtr(children, i * nint.Size);
                if (Pid(window, atom) == pid)
                    owned.Add(window);
            }
        }
        finally
        {
            if (children != 0)
                _ = XFree(children);
        }
        return owned;
    }

    /// <summary>Asks the X server to resize <paramref name="window"/> and waits until it took the request.</summary>
    public void Resize(nuint window, int width, int height)
    {
        _ = XResizeWindow(_display, window, (uint)width, (uint)height);
        _ = XSync(_display, 0);
    }

    /// <summary>The size of <paramref name="window"/> in pixels.</summary>
    public (int Width, int Height) SizeOf(nuint window)
    {
        if (XGetGeometry(_display, window, out _, out _, out _, out uint width, out uint height, out _, out _) == 0)
            throw new InvalidOperationException("The window " + window + " has no geometry.");
        return ((int)width, (int)height);
    }

    /// <summary>
    /// Moves the pointer to (<paramref name="x"/>, <paramref name="y"/>) of <paramref name="window"/> (pixels from its
    /// top-left corner) and presses the left button there for <paramref name="hold"/>, so that the window's frames see
    /// the button down, then up.
    /// </summary>
    public void Press(nuint window, int x, int y, TimeSpan hold)
    {
        nuint root = XDefaultRootWindow(_display);
        if (XTranslateCoordinates(_display, window, root, x, y, out int rootX, out int rootY, out _) == 0)
            throw new InvalidOperationException("The window " + window + " is not on the display's screen.");
        if (XTestQueryExtension(_display, out _, out _, out _, out _) == 0)
            throw new InvalidOperationException("The X server has no test extension: no press can be made from outside.");
        // The test extension presses whatever window lies on top at the point, and other programs' windows may share
        // the display (test processes side by side): the window is raised until it is the one under the point.
        for (int attempt = 0; ; attempt++)
        {
            _ = XRaiseWindow(_display, window);
            _ = XSync(_display, 0);
            _ = XTranslateCoordinates(_display, root, root, rootX, rootY, out _, out _, out nuint top);
            if (top == window)
                break;
            if (attempt == 50)
                throw new InvalidOperationException("Another window (" + top + ") stays over the window " + window + " at (" + x + ", " + y + ").");
            Thread.Sleep(20);
        }
        _ = XTestFakeMotionEvent(_display, -1, rootX, rootY, 0);
        _ = XSync(_display, 0);
        Thread.Sleep(hold);
        _ = XTestFakeButtonEvent(_display, 1, 1, 0);
        _ = XSync(_display, 0);
        Thread.Sleep(hold);
        _ = XTestFakeButtonEvent(_display, 1, 0, 0);
        _ = XSync(_display, 0);
    }

    /// <summary>
    /// Presses and releases the key of X keysym <paramref name="keysym"/> <paramref name="times"/> times in a row, each
    /// change <paramref name="apart"/> after the one before as the server stamps it (the window library takes presses of
    /// one key bearing the same time stamp for one), for <paramref name="window"/>, which is given the display's input
    /// focus first: other programs' windows share the display and may come to lie under the pointer, which the focus
    /// follows otherwise. Returns once the server has sent them all.
    /// </summary>
    public void TapKey(nuint window, uint keysym, int times, TimeSpan apart)
    {
        if (XTestQueryExtension(_display, out _, out _, out _, out _) == 0)
            throw new InvalidOperationException("The X server has no test extension: no key can be pressed from outside.");
        byte code = XKeysymToKeycode(_display, keysym);
        if (code == 0)
            throw new InvalidOperationException("The display's keyboard has no key for keysym 0x" + keysym.ToString("x", System.Globalization.CultureInfo.InvariantCulture) + ".");
        const int revertToParent = 2;
        _ = XSetInputFocus(_display, window, revertToParent, 0);
        _ = XSync(_display, 0);
        for (int i = 0; i < times; i++)
        {
            _ = XTestFakeKeyEvent(_display, code, 1, i == 0 ? 0 : (nuint)apart.TotalMilliseconds);
            _ = XTestFakeKeyEvent(_display, code, 0, (nuint)apart.TotalMilliseconds);
        }
        _ = XSync(_display, 0);
    }

    /// <summary>The colour (0xRRGGBB) that <paramref name="window"/> shows at (<paramref name="x"/>, <paramref name="y"/>) now.</summary>
    public uint PixelAt(nuint window, int x, int y)
    {
        const int zPixmap = 2;
        nint image = XGetImage(_display, window, x, y, 1, 1, nuint.MaxValue, zPixmap);
        if (image == 0)
            throw new InvalidOperationException("The window " + window + " shows nothing at (" + x + ", " + y + ").");
        try
        {
            return (uint)XGetPixel(image, 0, 0) & 0xFFFFFF;
        }
        finally
        {
            // The image's pixels (its field after four ints), then the image itself.
            _ = XFree(Marshal.ReadIntPtr(image, 16));
            _ = XFree(image);
        }
    }

    public void Dispose()
    {
        _ = XCloseDisplay(_display);
        lock (HandlerGate)
            OwnDisplays.Remove(_display);
    }

    private long Pid(nuint window, nuint atom)
    {
        if (XGetWindowProperty(_display, window, atom, 0, 1, 0, Cardinal, out _, out int format, out nuint items, out _, out nint data) != 0 || data == 0)
            return -1;
        try
        {
            // Format 32 comes back as C longs.
            return format == 32 && items > 0 ? Marshal.ReadInt64(data) : -1;
        }
        finally
        {
            _ = XFree(data);
        }
    }

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(Library)]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(Library)]
    private static partial int XQueryTree(nint display, nuint window, out nuint root, out nuint parent, out nint children, out uint count);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport(Library)]
    private static partial int XGetWindowProperty(nint display, nuint window, nuint property, nint offset, nint length, int delete, nuint type,
        out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out nint data);

    [LibraryImport(Library)]
    private static partial int XRaiseWindow(nint display, nuint window);

    [LibraryImport(Library)]
    private static partial int XSetInputFocus(nint display, nuint window, int revertTo, nuint time);

    [LibraryImport(Library)]
    private static partial int XResizeWindow(nint display, nuint window, uint width, uint height);

    [LibraryImport(Library)]
    private static partial int XSync(nint display, int discard);

    [LibraryImport(Library)]
    private static partial int XGetGeometry(nint display, nuint drawable, out nuint root, out int x, out int y, out uint width, out uint height,
        out uint border, out uint depth);

    [LibraryImport(Library)]
    private static partial int XTranslateCoordinates(nint display, nuint from, nuint to, int x, int y, out int toX, out int toY, out nuint child);

    [LibraryImport(Library)]
    private static partial nint XGetImage(nint display, nuint drawable, int x, int y, uint width, uint height, nuint planeMask, int format);

    [LibraryImport(Library)]
    private static partial nuint XGetPixel(nint image, int x, int y);

    [LibraryImport(TestLibrary)]
    private static partial int XTestQueryExtension(nint display, out int eventBase, out int errorBase, out int major, out int minor);

    [LibraryImport(TestLibrary)]
    private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);

    [LibraryImport(TestLibrary)]
    private static partial int XTestFakeButtonEvent(nint display, uint button, int isPress, nuint delay);

    [LibraryImport(TestLibrary)]
    private static partial int XTestFakeKeyEvent(nint display, uint keycode, int isPress, nuint delay);

    [LibraryImport(Library)]
    private static partial byte XKeysymToKeycode(nint display, nuint keysym);

    [LibraryImport(Library)]
    private static partial int XFree(nint data);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(Library)]
    private static partial nint XSetErrorHandler(nint handler);
}
