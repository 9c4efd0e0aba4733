using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Engine.Frame;
using Vork.Settings;

namespace Vork;

/// <summary>
/// Watches the process's loops from a thread of its own: a loop whose turn count has not moved for the bound
/// ("frozen-loop-seconds", 10 s by default, 0 off) gets one error in the log that explains the freeze, the state of
/// every watched loop (its last turn, what it is in, its queues), the runtime's figures (thread pool, locks,
/// collections), whether the thread pool still runs work, and every thread of the process as the kernel sees it
/// (name, state, the system call it waits in, its kernel stack where the kernel shows it). The runtime cannot walk
/// another thread's managed stack from inside the process, so the dump names the loop's own place instead, the
/// managed stacks of the loops that still answer, and the command that writes a full dump. A loop that turns
/// again is logged once as well, and a later freeze is dumped anew.
/// </summary>
public sealed class FrozenLoopWatchdog : IDisposable
{
    /// <summary>The setting of the bound, in seconds.</summary>
    public const string SecondsKey = "frozen-loop-seconds";

    /// <summary>The bound when the setting is not given.</summary>
    public const float DefaultSeconds = 10f;

    /// <summary>Words of the dump's first line, which names the loop before them.</summary>
    public const string FrozenText = "has not turned for";

    /// <summary>The dump's last line.</summary>
    public const string EndText = "End of the frozen-loop dump";

    /// <summary>How long the dump waits for a loop or the thread pool to answer, unless told otherwise.</summary>
    public static readonly TimeSpan DefaultAnswerWait = TimeSpan.FromSeconds(1);

    // Kernel stack lines kept per thread.
    private const int StackLines = 16;

    private readonly long _boundMs;
    private readonly TimeSpan _answerWait;
    private readonly Func<long> _nowMs;
    private readonly Action<string> _error;
    private readonly Action<string> _info;
    private readonly List<Watched> _loops = [];
    private readonly Lock _lock = new();
    private readonly ManualResetEventSlim _stop = new();
    private Thread? _thread;

    /// <param name="bound">How long a loop may stand before it is dumped; above 0.</param>
    /// <param name="error">Where the dump goes (the log's error level).</param>
    /// <param name="info">Where a loop that turns again is told.</param>
    /// <param name="nowMs">The clock in milliseconds (tests step it); the machine's monotonic one when none.</param>
    /// <param name="answerWait">How long the dump waits for a loop or the thread pool to answer (<see cref="DefaultAnswerWait"/> when none).</param>
    public FrozenLoopWatchdog(TimeSpan bound, Action<string> error, Action<string> info, Func<long>? nowMs = null, TimeSpan? answerWait = null)
    {
        _answerWait = answerWait ?? DefaultAnswerWait;
        if (bound <= TimeSpan.Zero)
            throw new ArgumentOutOfRangeException(nameof(bound), bound, "The bound of a frozen loop is above 0.");
        _boundMs = Math.Max(1, (long)bound.TotalMilliseconds);
        _error = error ?? throw new ArgumentNullException(nameof(error));
        _info = info ?? throw new ArgumentNullException(nameof(info));
        _nowMs = nowMs ?? (() => Environment.TickCount64);
    }

    /// <summary>
    /// The watchdog of <paramref name="settings"/>' bound, or none when it is 0 (off). Start-up has checked the value's form.
    /// </summary>
    public static FrozenLoopWatchdog? FromSettings(SettingsSources settings, Action<string> error, Action<string> info)
    {
        ArgumentNullException.ThrowIfNull(settings);
        float seconds = settings.GetFloat(SecondsKey, DefaultSeconds);
        return seconds > 0 ? new FrozenLoopWatchdog(TimeSpan.FromSeconds(seconds), error, info) : null;
    }

    /// <summary>
    /// Watches a loop: <paramref name="turns"/> counts its turns, <paramref name="state"/> says in one line what it
    /// is doing, <paramref name="stack"/> (when given) asks the loop's own thread for its managed stack within the
    /// wait, none when it does not answer. The three are called from the watchdog's thread.
    /// </summary>
    public void Watch(string name, Func<long> turns, Func<string> state, Func<TimeSpan, string?>? stack = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(turns);
        ArgumentNullException.ThrowIfNull(state);
        lock (_lock)
            _loops.Add(new Watched(name, turns, state, stack) { Turns = turns(), Since = _nowMs() });
    }

    /// <summary>Watches a frame host's loop: its frames, what its frame is in, and its thread's stack through its queue.</summary>
    public void Watch(string name, FrameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        Watch(name, () => host.FrameCount, host.DescribeWork, wait => StackOf(host, wait));
    }

    /// <summary>Starts the watchdog's thread, which looks at every loop a few times within the bound.</summary>
    public void Start()
    {
        lock (_lock)
        {
            if (_thread is not null)
                return;
            int period = (int)Math.Clamp(_boundMs / 4, 10, 1000);
            _thread = new Thread(() =>
            {
                while (!_stop.Wait(period))
                    Check();
            })
            {
                IsBackground = true,
                Name = "loop watchdog",
            };
            _thread.Start();
        }
    }

    /// <summary>One look at every loop: dumps each one that has stood for the bound and was not dumped yet; returns how many were.</summary>
    public int Check()
    {
        Watched[] loops;
        lock (_lock)
            loops = [.. _loops];
        int dumps = 0;
        foreach (Watched loop in loops)
        {
            long now = _nowMs();
            long turns = loop.Count();
            if (turns != loop.Turns)
            {
                if (loop.Dumped)
                    _info(string.Create(CultureInfo.InvariantCulture, $"The loop '{loop.Name}' turns again after {(now - loop.Since) / 1000.0:F1} s"));
                loop.Turns = turns;
                loop.Since = now;
                loop.Dumped = false;
                continue;
            }
            if (loop.Dumped || now - loop.Since < _boundMs)
                continue;
            loop.Dumped = true;
            _error(Dump(loop, now - loop.Since, loops));
            dumps++;
        }
        return dumps;
    }

    public void Dispose()
    {
        _stop.Set();
        if (_thread is { } thread && thread != Thread.CurrentThread)
            thread.Join();
    }

    /// <summary>The threads of this process as the kernel shows them, a line each with their kernel stack below (where readable).</summary>
    public static IEnumerable<string> ProcessThreads()
    {
        string[] tasks;
        try
        {
            tasks = Directory.GetDirectories("/proc/self/task");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return ["threads: /proc/self/task cannot be read (" + exception.Message + ")"];
        }
        var lines = new List<string>();
        var stacks = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string task in tasks.OrderBy(t => int.TryParse(Path.GetFileName(t), out int id) ? id : int.MaxValue))
            ThreadLines(task, lines, stacks);
        return lines;
    }

    private string Dump(Watched frozen, long standingMs, Watched[] loops)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"The loop '{frozen.Name}' {FrozenText} {standingMs / 1000.0:F1} s (bound {_boundMs / 1000.0:F1} s): it is {Safe(frozen.State)}");
        foreach (Watched loop in loops)
        {
            if (loop == frozen)
                continue;
            text.Append("\n  loop '").Append(loop.Name).Append("': ").Append(Safe(loop.State));
            if (loop.Stack is null)
                continue;
            text.Append(loop.Stack(_answerWait) is { } stack
                ? "\n  its managed stack:\n" + Indent(stack, "    ")
                : string.Create(CultureInfo.InvariantCulture, $"\n  its thread did not answer within {_answerWait.TotalSeconds:F0} s"));
        }
        text.Append("\n  ").Append(RuntimeLine());
        text.Append("\n  ").Append(ThreadPoolAnswer(_answerWait));
        text.Append(CultureInfo.InvariantCulture,
            $"\n  managed stacks of other threads cannot be read from inside the process; '{Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "createdump")} {Environment.ProcessId}' writes a dump that holds them");
        foreach (string line in ProcessThreads())
            text.Append("\n  ").Append(line);
        text.Append("\n  ").Append(EndText);
        return text.ToString();
    }

    private static string Safe(Func<string> state)
    {
        try
        {
            return state();
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            return "(its state cannot be read: " + exception.GetType().Name + ": " + exception.Message + ")";
        }
    }

    private static string RuntimeLine()
    {
        GCMemoryInfo memory = GC.GetGCMemoryInfo();
        return string.Create(CultureInfo.InvariantCulture,
            $"runtime: thread pool {ThreadPool.ThreadCount} threads, {ThreadPool.PendingWorkItemCount} work items waiting, {ThreadPool.CompletedWorkItemCount} done; "
            + $"lock contentions {Monitor.LockContentionCount}; heap {memory.HeapSizeBytes / (1024 * 1024)} MB, collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}, "
            + $"paused {GC.GetTotalPauseDuration().TotalMilliseconds:F0} ms in all");
    }

    // Whether a work item queued now runs within the wait: a pool that does not answer explains silent routes.
    private static string ThreadPoolAnswer(TimeSpan wait)
    {
        // Not disposed: a late work item still sets it.
        var ran = new ManualResetEventSlim();
        long queued = Environment.TickCount64;
        ThreadPool.UnsafeQueueUserWorkItem(static done => done.Set(), ran, preferLocal: false);
        return ran.Wait(wait)
            ? string.Create(CultureInfo.InvariantCulture, $"thread pool: a work item queued now ran within {Environment.TickCount64 - queued} ms")
            : string.Create(CultureInfo.InvariantCulture, $"thread pool: a work item queued now did not run within {wait.TotalSeconds:F0} s");
    }

    // The stack of a frame host's thread, asked through its queue; none when its frames do not come round within the wait.
    private static string? StackOf(FrameHost host, TimeSpan wait)
    {
        string? stack = null;
        // Not disposed: a late answer still sets it.
        var answered = new ManualResetEventSlim();
        host.Dispatch(() =>
        {
            stack = Environment.StackTrace;
            answered.Set();
        });
        return answered.Wait(wait) ? stack : null;
    }

    private static string Indent(string text, string by) =>
        by + string.Join("\n" + by, text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));

    // A kernel stack already shown for another thread is named by that thread instead of shown again.
    private static void ThreadLines(string task, List<string> lines, Dictionary<string, string> stacks)
    {
        string id = Path.GetFileName(task);
        string? stat = ReadOrNull(Path.Combine(task, "stat"));
        if (stat is null)
            return;
        // "tid (name) state ppid ... utime stime ...": the name may hold blanks and parentheses, so it ends at the last ')'.
        int open = stat.IndexOf('(', StringComparison.Ordinal);
        int close = stat.LastIndexOf(')');
        string name = open >= 0 && close > open ? stat[(open + 1)..close] : "?";
        string[] fields = close >= 0 ? stat[(close + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries) : [];
        string state = fields.Length > 0 ? fields[0] : "?";
        string cpu = fields.Length > 12 && long.TryParse(fields[11], out long user) && long.TryParse(fields[12], out long system)
            ? string.Create(CultureInfo.InvariantCulture, $"{(user + system) / (double)ClockTicks:F2} s")
            : "?";
        string syscall = SyscallText(ReadOrNull(Path.Combine(task, "syscall"))?.Trim());
        string? wchan = ReadOrNull(Path.Combine(task, "wchan"))?.Trim();
        string main = id == Environment.ProcessId.ToString(CultureInfo.InvariantCulture) ? " (the process's main thread)" : string.Empty;
        string line = "thread " + id + " '" + name + "'" + main + " " + StateText(state) + ", cpu " + cpu + ", " + syscall
            + (wchan is { Length: > 0 } and not "0" ? ", waits in " + wchan : string.Empty);
        if (ReadOrNull(Path.Combine(task, "stack")) is not { Length: > 0 } stack)
        {
            lines.Add(line);
            return;
        }
        if (stacks.TryGetValue(stack, out string? same))
        {
            lines.Add(line + ", kernel stack as thread " + same);
            return;
        }
        stacks.Add(stack, id);
        lines.Add(line + ", kernel stack:");
        foreach (string frame in stack.Split('\n', StringSplitOptions.RemoveEmptyEntries).Take(StackLines))
            lines.Add("    " + frame.Trim());
    }

    private static string StateText(string state) => state switch
    {
        "R" => "R (running)",
        "S" => "S (sleeping)",
        "D" => "D (waiting on the disk or a device)",
        "T" or "t" => state + " (stopped)",
        "Z" => "Z (ended)",
        _ => state,
    };

    // "/proc/.../syscall": "running", or the call's number and arguments; named for the calls a thread waits in on x64.
    private static string SyscallText(string? syscall)
    {
        if (syscall is null)
            return "system call unknown";
        if (syscall.Length == 0 || syscall == "running")
            return "running";
        string number = syscall.Split(' ')[0];
        string? name = RuntimeInformation.ProcessArchitecture != Architecture.X64 ? null : number switch
        {
            "0" => "read",
            "7" => "poll",
            "23" => "select",
            "35" => "nanosleep",
            "45" => "recvfrom",
            "47" => "recvmsg",
            "61" => "wait4",
            "202" => "futex",
            "230" => "clock_nanosleep",
            "232" => "epoll_wait",
            "271" => "ppoll",
            "281" => "epoll_pwait",
            "288" => "accept4",
            _ => null,
        };
        return "in system call " + number + (name is null ? string.Empty : " (" + name + ")");
    }

    private static string? ReadOrNull(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // The kernel's clock ticks a second, in which /proc counts a thread's time.
    private static readonly long ClockTicks = OperatingSystem.IsLinux() && SystemConf(ClockTicksName) is > 0 and var ticks ? ticks : 100;

    private const int ClockTicksName = 2;

    [DllImport("libc", EntryPoint = "sysconf")]
    private static extern long SystemConf(int name);

    private sealed class Watched(string name, Func<long> count, Func<string> state, Func<TimeSpan, string?>? stack)
    {
        public string Name { get; } = name;

        public Func<long> Count { get; } = count;

        public Func<string> State { get; } = state;

        public Func<TimeSpan, string?>? Stack { get; } = stack;

        // The turn count last seen, and when it was first seen (ms of the watchdog's clock).
        public long Turns { get; set; }

        public long Since { get; set; }

        public bool Dumped { get; set; }
    }
}
