/*
 * Measures what a frame host costs when idle, under dispatch from several threads, and with a
 * preference store attached. Setup builds two hosts: one carries three idle entrances, the other
 * has the store as its end-of-frame listener, so preference writes stay out of the other two
 * measurements. Cleanup quits both hosts before it deletes the store's temporary folder.
 */
using BenchmarkDotNet.Attributes;
using Client.Scripts.Behaviours;
using Engine.Frame;
using Engine.Prefs;

namespace Vork.Benchmarks;

/// <summary>
/// The frame host's own cost: an empty frame with three entrances must allocate nothing; main-thread dispatch from
/// four threads; and 100 preference setter calls in one frame, which cost one file write.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private const int PerThread = 1000;
    private static readonly Action Nothing = static () => { };

    private FrameHost _host = null!;
    private FrameHost _prefsHost = null!;
    private PrefsStore _store = null!;
    private string _folder = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new FrameHost();
        foreach (string name in new[] { "UPDATER", "BOTS_UPDATER", "MM_BOTS_UPDATER" })
            UpdateEntrance.Create(_host, name).Updatables.Add(new Idle());

        _folder = Path.Combine(Path.GetTempPath(), "vork-bench-prefs-" + Guid.NewGuid().ToString("N"));
        _prefsHost = new FrameHost();
        _store = new PrefsStore(_folder);
        _prefsHost.AddEndOfFrameListener(_store);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Quit();
        _prefsHost.Quit();
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public int EmptyFrameWithThreeEntrances()
    {
        _host.RunFrame();
        return _host.FrameCount;
    }

    /// <summary>
    /// Results are given per dispatched action, 4 * 1000 = 4000 per call, with the cost of starting
    /// and joining the threads and of the closing frame spread over them.
    /// </summary>
    [Benchmark(OperationsPerInvoke = 4 * PerThread)]
    public void DispatchFromFourThreads()
    {
        var threads = new Thread[4];
        for (int t = 0; t < threads.Length; t++)
        {
            threads[t] = new Thread(() =>
            {
                for (int i = 0; i < PerThread; i++)
                    _host.Dispatch(Nothing);
            });
            threads[t].Start();
        }
        // Joining first means that the 4000 Dispatch calls have returned before the frame runs.
        foreach (Thread thread in threads)
            thread.Join();
        _host.RunFrame();
    }

    [Benchmark]
    public int HundredPreferenceSettersInOneFrame()
    {
        // WriteCount grows over the whole run, so the difference gives the writes of this call
        // alone.
        int before = _store.WriteCount;
        for (int i = 0; i < 100; i++)
        {
            _store.SetInt("MatchCount", i);
            _store.Save();
        }
        _prefsHost.RunFrame();
        return _store.WriteCount - before;
    }

    private sealed class Idle : IUpdatable
    {
        public void Update()
        {
        }

        public void OnQuit()
        {
        }
    }
}
