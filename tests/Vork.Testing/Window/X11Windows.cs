using System.Runtime.InteropServices;

namespace Vork.Testing.Window;

/// <summary>
/// The top-level windows of an X display, as another client of that display sees them: found by the process that
/// owns them (the window manager hint "_NET_WM_PID") and resized from outside, as a player dragging an edge would.
/// </summary>
public sealed partial class X11Windows : IDisposable
{
    private const string Library = "libX11.so.6";
    private const nuint Cardinal = 6;
    private readonly nint _display;

    /// <summary>Connects to <paramref name="display"/> (for example ":99"); throws when it cannot.</summary>
    public X11Windows(string display)
    {
        ArgumentException.ThrowIfNullOrEmpty(display);
        _display = XOpenDisplay(display);
        if (_display == 0)
            throw new InvalidOperationException("The X display " + display + " could not be opened.");
    }

    /// <summary>The top-level windows whose owner is <paramref name="pid"/>.</summary>
    public IReadOnlyList<nuint> OwnedBy(int pid)
    {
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

    public void Dispose() => _ = XCloseDisplay(_display);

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
    private static partial int XResizeWindow(nint display, nuint window, uint width, uint height);

    [LibraryImport(Library)]
    private static partial int XSync(nint display, int discard);

    [LibraryImport(Library)]
    private static partial int XFree(nint data);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(nint display);
}
