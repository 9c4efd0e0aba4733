using Varereze;

namespace Server.Tool;

/// <summary>
/// Hands request handlers from the interface's I/O threads to the main thread. A request queues its handler and
/// waits for the main thread's <see cref="Pump"/>; after the wait (5 s by default, on the given clock) it gives the
/// job up and answers 503, and a job given up never runs. A job that has already started is waited for: it runs on
/// the main thread and finishes there. After <see cref="Close"/> every waiting and every new request answers 503.
/// </summary>
public sealed class JobQueue
{
    private readonly ThreadSafeQueue<Job> _jobs = new();
    private readonly TimeProvider _clock;
    private readonly TimeSpan _wait;
    private readonly SemaphoreSlim _queued = new(0);
    private volatile bool _closed;

    public JobQueue(TimeProvider clock, TimeSpan wait)
    {
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        if (wait <= TimeSpan.Zero)
        {
            throw new ArgumentOutOfRangeException(nameof(wait), wait, "The wait must be positive.");
        }

        _wait = wait;
    }

    /// <summary>The answer of a request that the main thread did not take in time, or that came while closing.</summary>
    public static HttpAnswer Unavailable { get; } = HttpAnswer.Text(503, "The server did not handle the request in time\n");

    /// <summary>Jobs waiting for the main thread.</summary>
    public int Count => _jobs.Count;

    /// <summary>Queues <paramref name="handler"/> for the main thread and waits for its answer, at most the wait.</summary>
    public async Task<HttpAnswer> Run(Func<HttpAnswer> handler, CancellationToken cancellation = default)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var job = new Job(handler);
        if (_closed)
        {
            return Unavailable;
        }

        _jobs.Add(job);
        // The wait's timer is set before the job is announced, so time that passes once anyone sees the job counts.
        Task<HttpAnswer> answer = job.Answer.WaitAsync(_wait, _clock, cancellation);
        _queued.Release();
        if (_closed)
        {
            // Close may have drained the queue before this job went in.
            job.GiveUp();
        }

        try
        {
            return await answer.ConfigureAwait(false);
        }
        catch (Exception exception) when (exception is TimeoutException or OperationCanceledException)
        {
            return job.GiveUp() ? Unavailable : await job.Answer.ConfigureAwait(false);
        }
    }

    /// <summary>Runs, on the calling (main) thread, the jobs queued when it starts; returns how many ran.</summary>
    public int Pump()
    {
        int ran = 0;
        for (int waiting = _jobs.Count; waiting > 0 && _jobs.TryTake(out Job job); waiting--)
        {
            if (job.TryRun())
            {
                ran++;
            }
        }

        return ran;
    }

    /// <summary>Waits until a job is queued or <paramref name="timeout"/> passes; for hosts and tests that pump on demand.</summary>
    public bool WaitForJob(TimeSpan timeout) => _queued.Wait(timeout);

    /// <summary>Gives up every queued job (their requests answer 503) and refuses new ones.</summary>
    public void Close()
    {
        _closed = true;
        while (_jobs.TryTake(out Job job))
        {
            job.GiveUp();
        }
    }

    private sealed class Job(Func<HttpAnswer> handler)
    {
        private const int Waiting = 0;
        private const int Running = 1;
        private const int GivenUp = 2;

        private readonly TaskCompletionSource<HttpAnswer> _answer = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private int _state;

        public Task<HttpAnswer> Answer => _answer.Task;

        public bool TryRun()
        {
            if (Interlocked.CompareExchange(ref _state, Running, Waiting) != Waiting)
            {
                return false;
            }

            _answer.SetResult(AutoServer.Invoke(handler));
            return true;
        }

        /// <summary>True when the job had not started: it never will, and its request answers 503.</summary>
        public bool GiveUp()
        {
            if (Interlocked.CompareExchange(ref _state, GivenUp, Waiting) != Waiting)
            {
                return false;
            }

            _answer.TrySetResult(Unavailable);
            return true;
        }
    }
}
