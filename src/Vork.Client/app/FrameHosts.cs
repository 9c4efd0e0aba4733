// The frame host client code runs in, found from the code's own host rather than from the process.
using Engine.Frame;

namespace Client.Scripts.View;

/// <summary>
/// The frame host of the code running now (<see cref="FrameHost.Current"/>: the host running the frame, or the one
/// made in this flow of control), so each window's code reads its own host's frames, clocks and tweens, and two
/// hosts side by side (two tests) do not read each other's. Without one it is the process's main host, as before.
/// </summary>
public static class FrameHosts
{
    /// <summary>The current host, else the process's main host, else none.</summary>
    public static FrameHost? Running => FrameHost.Current ?? FrameHost.Main;

    /// <summary>The running host's frame counter; without a host, the engine's (0 before the main host started).</summary>
    public static int FrameCount => Running?.FrameCount ?? EngineTime.FrameCount;
}
