using System.Numerics;

namespace Client.Scripts.View.Ui.Screens.NetworkDebugging;

/// <summary>The network-debug overlay: figures of the connection and markers in the world.</summary>
public interface INetworkDebuggingWindow : IExtendedWindow
{
    void SetPing(int ms);

    void SetLatency(int ms);

    void SetTimePad(float timePad);

    void SetPacketLoss(int percent);

    void SetMissPredictCounter(int count);

    void SetFps(float fps);

    void SetMinFps(float fps);

    /// <summary>Puts the one debug cube at <paramref name="position"/>.</summary>
    void SetDebugCube(Vector3 position);

    void CreateGameMarker(Vector3 position, Vector4 color);
}

/// <summary>An overlay whose operations do nothing.</summary>
public sealed class FakeNetworkDebugging : INetworkDebuggingWindow
{
    public void Show()
    {
    }

    public void Hide()
    {
    }

    public void SetPing(int ms)
    {
    }

    public void SetLatency(int ms)
    {
    }

    public void SetTimePad(float timePad)
    {
    }

    public void SetPacketLoss(int percent)
    {
    }

    public void SetMissPredictCounter(int count)
    {
    }

    public void SetFps(float fps)
    {
    }

    public void SetMinFps(float fps)
    {
    }

    public void SetDebugCube(Vector3 position)
    {
    }

    public void CreateGameMarker(Vector3 position, Vector4 color)
    {
    }
}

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

/// <summary>The last value a label shows: a new value is a change only when it differs from it (the first value compares with 0).</summary>
public sealed class CacheValue<T>
    where T : struct, IEquatable<T>
{
    private T _cache;

    public T Value => _cache;

    /// <summary>Keeps <paramref name="value"/> and says true when it differs from the kept one, else false.</summary>
    public bool SetValue(T value)
    {
        if (_cache.Equals(value))
            return false;
        _cache = value;
        return true;
    }
}

/// <summary>Colours of the debug markers.</summary>
public static class MarkerColors
{
    public static readonly Vector4 Red = new(1, 0, 0, 1);

    public static readonly Vector4 Green = new(0, 1, 0, 1);

    public static readonly Vector4 Yellow = new(1, 1, 0, 1);
}
