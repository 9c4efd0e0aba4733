// The threads formula runs execute on, so that the caller can stop waiting for one that runs too long.
using System.Runtime.ExceptionServices;

namespace Vantor.Lua;

public static partial class LuaScriptCache
{
    /// <summary>
    /// A thread that runs one formula at a time for a waiting caller. The caller waits at most the run's time
    /// limit; past it the caller fails with the formula's time-limit error and goes on (its locks released),
    /// while the run is told to stop and this thread drops the instance once the interpreter returns. Idle
    /// threads wait for the next run and end after a while without one.
    /// </summary>
    internal sealed class Worker
    {
        private static readonly TimeSpan IdleTimeout = TimeSpan.FromSeconds(30);
        private static readonly Stack<Worker> Idle = new();

        private readonly SemaphoreSlim _go = new(0, 1);
        // Released once for each run whose caller still waits. A semaphore rather than a reset event, which makes its
        // lock the first time a wait blocks, on the waiting caller's thread.
        private readonly SemaphoreSlim _done = new(0, 1);
        // Released when the worker takes a run up: the time limit counts the run, not the wait for a busy machine to
        // schedule the worker's thread (a new one is started for the first runs).
        private readonly SemaphoreSlim _begun = new(0);
        private static readonly TimeSpan BeginBound = TimeSpan.FromSeconds(30);
        private readonly Lock _sync = new();
        private Entry? _entry;
        private EntryStack? _stack;
        private Dictionary<string, object?>? _args;
        private LuaLimits _limits = LuaLimits.Default;
        private ExecutionContext? _context;
        private LuaScriptResult _result;
        private ExceptionDispatchInfo? _failure;
        private bool _finished;
        private bool _abandoned;

        private Worker()
        {
            new Thread(Loop) { IsBackground = true, Name = "Lua formula" }.Start();
        }

        /// <summary>Runs the entry on a worker within the limits' wall-clock time; the entry is the caller's again
        /// when this returns or throws anything but a time-out, after which it belongs to the worker.</summary>
        public static LuaScriptResult Run(Entry entry, EntryStack stack, Dictionary<string, object?> args, LuaLimits limits)
        {
            Worker worker;
            lock (Idle)
                worker = Idle.Count > 0 ? Idle.Pop() : new Worker();
            return worker.RunOnce(entry, stack, args, limits);
        }

        private LuaScriptResult RunOnce(Entry entry, EntryStack stack, Dictionary<string, object?> args, LuaLimits limits)
        {
            _entry = entry;
            _stack = stack;
            _args = args;
            _limits = limits;
            // The run sees the caller's ambient state (log scope, culture) as if it ran on the caller's thread.
            _context = ExecutionContext.Capture();
            _finished = false;
            _abandoned = false;
            _failure = null;
            _go.Release();
            _begun.Wait(BeginBound);
            if (!_done.Wait(limits.WallClock))
            {
                lock (_sync)
                {
                    if (!_finished)
                    {
                        // The run goes on without its caller: it is told to stop, and its formula is refused
                        // until it has; the worker ends it and does not come back to the idle ones before.
                        _abandoned = true;
                        Interlocked.Increment(ref stack.Hung);
                    }
                }
                if (_abandoned)
                {
                    entry.Script.Abandon();
                    throw entry.Formula.Fail(LuaFormulaException.TimeLimitExceeded);
                }
                _done.Wait();
            }
            var result = _result;
            var failure = _failure;
            Clear();
            lock (Idle)
                Idle.Push(this);
            failure?.Throw();
            return result;
        }

        private void Loop()
        {
            while (true)
            {
                if (!_go.Wait(IdleTimeout))
                {
                    lock (Idle)
                    {
                        if (Idle.Contains(this))
                        {
                            var kept = Idle.Where(w => w != this).Reverse().ToArray();
                            Idle.Clear();
                            foreach (var worker in kept)
                                Idle.Push(worker);
                            return;
                        }
                    }
                    // Taken just now: the run is on its way.
                    _go.Wait();
                }
                _begun.Release();
                if (_context is { } context)
                    ExecutionContext.Run(context, static worker => ((Worker)worker!).Execute(), this);
                else
                    Execute();
                bool abandoned;
                lock (_sync)
                {
                    _finished = true;
                    abandoned = _abandoned;
                }
                if (!abandoned)
                {
                    _done.Release();
                    continue;
                }
                _entry!.Dispose();
                Interlocked.Decrement(ref _stack!.Hung);
                Clear();
                lock (Idle)
                    Idle.Push(this);
            }
        }

        private void Execute()
        {
            try
            {
                _result = RunEntry(_entry!, _args!, _limits);
            }
            catch (Exception e)
            {
                _failure = ExceptionDispatchInfo.Capture(e);
            }
        }

        private void Clear()
        {
            _context = null;
            _entry = null;
            _stack = null;
            _args = null;
            _result = default;
            _failure = null;
        }
    }

    /// <summary>The idle entries of one key, and how many of its runs go on after their caller gave up.</summary>
    internal sealed class EntryStack : Stack<Entry>
    {
        public int Hung;
    }
}
