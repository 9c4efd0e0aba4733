/*
 * Lets code that reports network and frame figures run without a screen. FakeDebugWrapper hands
 * out a single instance, so callers need no null check or headless branch, and each value passed
 * in is dropped.
 */
using System.Numerics;

namespace Client.Scripts.View.Ui.Screens.NetworkDebugging;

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
