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
