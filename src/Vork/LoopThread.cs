using Engine.Frame;

namespace Vork;

/// <summary>
/// One side of the process on a thread of its own, as it would run as its own process: its own frame host over its
/// own clock, stepped by its own headless loop at its own rate. What the side is made of is built on that thread (so
/// the thread is the host's main thread), and the caller waits until it is built; a build that fails throws at the
/// caller and nothing keeps running. <see cref="Stop"/> asks the host to quit and waits until its quit sequence ran.
/// Other threads reach the side only through its queues and sockets.
/// </summary>
public sealed class LoopThread<T> : IDisposable
    where T : class
{
    private readonly Thread _thread;
    private FrameHost? _host;

    private LoopThread(string name, int frameRate, IFrameClock? clock, IFrameLog log, Func<FrameHost, T> build)
    {
        Exception? failure = null;
        using var built = new ManualResetEventSlim();
        _thread = new Thread(() =>
        {
            HeadlessLoop loop;
            try
            {
                var host = new FrameHost(clock, log);
                loop = new HeadlessLoop(host, frameRate, clock);
                Value = build(host);
                _host = host;
            }
            catch (Exception exception)
            {
                failure = exception;
                return;
            }
            finally
            {
                built.Set();
            }
            loop.Run();
        })
        {
            Name = name,
            IsBackground = true,
        };
        _thread.Start();
        built.Wait();
        if (failure is not null)
        {
            _thread.Join();
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure);
        }
    }

    /// <summary>What the side was built of.</summary>
    public T Value { get; private set; } = null!;

    /// <summary>The side's frame host; its members are its thread's except the quit request and dispatch.</summary>
    public FrameHost Host => _host!;

    /// <summary>True once the side's loop has ended (its quit sequence ran).</summary>
    public bool HasStopped => !_thread.IsAlive;

    /// <summary>
    /// Builds a side with <paramref name="build"/> on a new thread named <paramref name="name"/> and runs its frames at
    /// <paramref name="frameRate"/> a second (<see cref="HeadlessLoop.Unlimited"/> as fast as it can) on
    /// <paramref name="clock"/> (the machine's monotonic clock when none).
    /// </summary>
    public static LoopThread<T> Start(string name, int frameRate, Func<FrameHost, T> build, IFrameLog log, IFrameClock? clock = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(build);
        ArgumentNullException.ThrowIfNull(log);
        return new LoopThread<T>(name, frameRate, clock, log, build);
    }

    /// <summary>Asks the side to quit and returns once its quit sequence ran.</summary>
    public void Stop()
    {
        _host?.RequestQuit();
        _thread.Join();
    }

    public void Dispose() => Stop();
}
