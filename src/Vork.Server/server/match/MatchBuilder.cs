using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Vantor.GameGateway.Client.Domain.Model;
using Vork.Common.AbstractInterfaces;

namespace Vork.Common.Match;

/// <summary>
/// Builds the runner's new matches one at a time, each on a stock of its own (a stock a disposed match left, else a
/// new one), so that a build touches nothing a running match uses. Off the frame, the build runs on a thread of its
/// own below the frame's scheduling priority, so on a busy core it takes mostly the time the frame leaves, yet a share
/// of its own when the core is never idle (a machine busy with other work); inline, it runs at once on the caller's thread. Either way the main thread hands in one order, and takes
/// the finished match (or its failure) back whole with <see cref="TryTake"/>. All members except the build itself
/// are for the main thread.
/// </summary>
public sealed class MatchBuilder : IDisposable
{
    private const int PrioProcess = 0;

    /// <summary>
    /// The builder thread's nice value on Linux: 10 weighs about a tenth of a normal thread on a core that is never idle,
    /// where 19, the lowest, weighs under 2 % and left a build waiting for many seconds behind a busy frame.
    /// </summary>
    public const int BuilderNice = 10;

    private readonly bool _offFrame;
    private readonly ConcurrentQueue<MatchStock> _stocks = new();
    private readonly ConcurrentQueue<Built> _built = new();
    private readonly SemaphoreSlim _wake = new(0);
    private readonly Lock _lock = new();
    private Order? _order;
    private Thread? _thread;
    private int _inFlight;
    private volatile bool _stopping;

    /// <param name="offFrame">True: builds run on the builder's thread; false: on the thread that submits them.</param>
    public MatchBuilder(bool offFrame)
    {
        _offFrame = offFrame;
    }

    /// <summary>True from a submit until its match (or failure) is taken.</summary>
    public bool IsBusy => _inFlight > 0;

    /// <summary>Stocks waiting for the next builds.</summary>
    public int SpareStocks => _stocks.Count;

    /// <summary>True once <see cref="Stop"/> ran: no order is taken any more.</summary>
    public bool IsStopped => _stopping;

    /// <summary>Hands in the build of <paramref name="game"/>'s match; one at a time (see <see cref="IsBusy"/>).</summary>
    public void Submit(Game game, Func<MatchStock, IGameInstance> build)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(build);
        ObjectDisposedException.ThrowIf(_stopping, this);
        if (IsBusy)
        {
            throw new InvalidOperationException("A match is being built already.");
        }

        _inFlight++;
        var order = new Order(game, build);
        if (!_offFrame)
        {
            Run(order);
            return;
        }

        lock (_lock)
        {
            _order = order;
            if (_thread is null)
            {
                _thread = new Thread(Work) { IsBackground = true, Name = "Match builder", Priority = ThreadPriority.BelowNormal };
                _thread.Start();
            }
        }

        _wake.Release();
    }

    /// <summary>The match built from the order handed in, or its failure, once it is ready; false before.</summary>
    public bool TryTake(out Game game, out IGameInstance? instance, out Exception? failure)
    {
        if (!_built.TryDequeue(out Built built))
        {
            game = null!;
            instance = null;
            failure = null;
            return false;
        }

        _inFlight--;
        game = built.Game;
        instance = built.Instance;
        failure = built.Failure;
        return true;
    }

    /// <summary>Keeps the stock of a disposed match for the next build; a match built on none gives nothing.</summary>
    public void Recycle(IGameInstance instance)
    {
        if (instance is GameInstance { Stock: { } stock })
        {
            stock.Release();
            _stocks.Enqueue(stock);
        }
    }

    /// <summary>
    /// Takes no more orders and waits for the build under way to end (its match then waits in <see cref="TryTake"/>
    /// for the caller to dispose of it).
    /// </summary>
    public void Stop()
    {
        if (_stopping)
        {
            return;
        }

        _stopping = true;
        Thread? thread;
        lock (_lock)
        {
            thread = _thread;
        }

        if (thread is not null)
        {
            _wake.Release();
            thread.Join();
        }
    }

    public void Dispose()
    {
        Stop();
        _wake.Dispose();
    }

    private void Work()
    {
        LowerPriority();
        while (true)
        {
            _wake.Wait();
            Order? order;
            lock (_lock)
            {
                order = _order;
                _order = null;
            }

            if (order is not null)
            {
                Run(order);
            }

            if (_stopping)
            {
                return;
            }
        }
    }

    private void Run(Order order)
    {
        MatchStock stock = _stocks.TryDequeue(out MatchStock? spare) ? spare : new MatchStock();
        try
        {
            _built.Enqueue(new Built(order.Game, order.Build(stock), null));
        }
#pragma warning disable CA1031 // A failed build is handed to the main thread, which logs it and refuses the game.
        catch (Exception exception)
#pragma warning restore CA1031
        {
            // The factory gave back what it had built, so the stock is empty again.
            stock.Release();
            _stocks.Enqueue(stock);
            _built.Enqueue(new Built(order.Game, null, exception));
        }
    }

    // The thread's nice value on Linux (where a managed thread priority changes nothing): below normal, not the
    // lowest; a refusal leaves it as it is.
    private static void LowerPriority()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = SetPriority(PrioProcess, GetThreadId(), BuilderNice);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [DllImport("libc", EntryPoint = "gettid")]
    private static extern int GetThreadId();

    [DllImport("libc", EntryPoint = "setpriority")]
    private static extern int SetPriority(int which, int who, int priority);

    private sealed record Order(Game Game, Func<MatchStock, IGameInstance> Build);

    private readonly record struct Built(Game Game, IGameInstance? Instance, Exception? Failure);
}
