using Client.Scripts.App;
using Engine.Frame;

namespace Vork;

/// <summary>
/// What steps the local run's window in place of its own loop: <see cref="Open"/> opens the window (with the driver's
/// log and input), <see cref="Drive"/> runs its frames once the run is built and returns when done.
/// </summary>
public abstract class LocalWindowDriver
{
    /// <summary>The clock the run's backend keeps: the machine's, unless the driver plays a later day.</summary>
    public virtual TimeProvider BackendClock => TimeProvider.System;

    /// <summary>The clock the run's server loop keeps: none runs it on the machine's monotonic clock.</summary>
    public virtual IFrameClock? ServerClock => null;

    /// <summary>The clock the run's headless players' loop keeps: none runs it on the machine's monotonic clock.</summary>
    public virtual IFrameClock? PlayersClock => null;

    /// <summary>
    /// The clock every match connection of the run (the server's, the players' and the window's) judges its time-outs
    /// and resends by: none uses the machine's millisecond counter.
    /// </summary>
    public virtual Varereze.IMillisecondClock? TransportClock => null;

    public abstract ClientWindow Open(int targetFrameRate);

    public abstract void Drive(ClientWindow window, HeadlessPlayers players);
}
