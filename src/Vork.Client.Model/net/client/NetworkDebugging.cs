namespace Client.Scripts.View.Ui.Screens.NetworkDebugging;

/// <summary>
/// The current overlay of each window's frame host (see <see cref="Engine.Frame.HostLocal{T}"/>): a no-op one unless a
/// debug window has registered itself with that host.
/// </summary>
public static class NetworkDebugging
{
    private static readonly INetworkDebuggingWindow None = new FakeNetworkDebugging();
    private static readonly Engine.Frame.HostLocal<Registration> PerHost = new();

    /// <summary>The overlay registered for the code's frame host, or one that does nothing.</summary>
    public static INetworkDebuggingWindow Instance => Volatile.Read(ref PerHost.Value.Window) ?? None;

    /// <summary>Registers a debug window for the code's frame host; none puts the no-op overlay back.</summary>
    public static void Register(INetworkDebuggingWindow? window) => Volatile.Write(ref PerHost.Value.Window, window);

    /// <summary>Puts the no-op overlay back.</summary>
    public static void Clear() => Volatile.Write(ref PerHost.Value.Window, null);

    /// <summary>Puts the no-op overlay back only while <paramref name="window"/> is the registered one.</summary>
    public static void Clear(INetworkDebuggingWindow window)
    {
        Registration registration = PerHost.Value;
        Interlocked.CompareExchange(ref registration.Window, null, window);
    }

    // The overlay one frame host's network code reports to.
    private sealed class Registration
    {
        public INetworkDebuggingWindow? Window;
    }
}
