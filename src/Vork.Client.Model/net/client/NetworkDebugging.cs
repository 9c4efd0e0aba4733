using System.Numerics;
using Client.Scripts.View;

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

    public void CreateGameMarker(Vector3 position, Vector4 color)
    {
    }
}

/// <summary>The process-wide current overlay: a no-op one unless a debug window has registered itself.</summary>
public static class NetworkDebugging
{
    private static readonly INetworkDebuggingWindow None = new FakeNetworkDebugging();
    private static volatile INetworkDebuggingWindow? _registered;

    /// <summary>The registered overlay, or one that does nothing.</summary>
    public static INetworkDebuggingWindow Instance => _registered ?? None;

    /// <summary>Registers a debug window; none puts the no-op overlay back.</summary>
    public static void Register(INetworkDebuggingWindow? window) => _registered = window;
}

/// <summary>Colours of the debug markers.</summary>
public static class MarkerColors
{
    public static readonly Vector4 Red = new(1, 0, 0, 1);

    public static readonly Vector4 Green = new(0, 1, 0, 1);

    public static readonly Vector4 Yellow = new(1, 1, 0, 1);
}
