namespace Engine.Frame;

/// <summary>
/// The synchronisation context of a frame host's main thread: a posted continuation (an <c>await</c> that began on
/// the main thread) is queued to the routine manager and runs in the late phase of the next frame; one that throws
/// is logged. <see cref="Send"/> runs at once on the main thread and otherwise waits for the late phase.
/// </summary>
public sealed class MainThreadSynchronizationContext : SynchronizationContext
{
    private readonly FrameHost _host;

    public MainThreadSynchronizationContext(FrameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
    }

    public override void Post(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        _host.Dispatch(() => Run(d, state));
    }

    /// <summary>Runs <paramref name="d"/> on the main thread and returns when it ran; never call it while the main thread waits.</summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (_host.IsMainThread)
        {
            d(state);
            return;
        }
        Exception? failure = null;
        using var done = new ManualResetEventSlim();
        _host.Dispatch(() =>
        {
            try
            {
                d(state);
            }
            catch (Exception exception)
            {
                failure = exception;
            }
            finally
            {
                done.Set();
            }
        });
        done.Wait();
        if (failure is not null)
            throw new InvalidOperationException("The main-thread call failed.", failure);
    }

    public override SynchronizationContext CreateCopy() => this;

    private void Run(SendOrPostCallback d, object? state)
    {
        SynchronizationContext? previous = Current;
        SetSynchronizationContext(this);
        try
        {
            d(state);
        }
        catch (Exception exception)
        {
            _host.Log.Exception(exception);
        }
        finally
        {
            SetSynchronizationContext(previous);
        }
    }
}
