// The main loop's frame: drivers, late phase, draw passes, routines, end of frame; clocks and the quit sequence.
using Engine.Scene;
using Zel.Common.Engine;

namespace Engine.Frame;

/// <summary>
/// One main thread's frames. <see cref="RunFrame"/> runs, in this order: every behaviour's Update (the drivers:
/// <c>UpdateEntrance</c> entries), every behaviour's LateUpdate (the routine manager runs the queued actions, then
/// starts the queued routines), the draw passes in their fixed order (<see cref="DrawPass"/>: tweens, 3D scene, UI,
/// capture; see <see cref="AddDrawPass"/>), the step of the running routines, the routines waiting for the end of the frame,
/// and the end-of-frame listeners (preference writes). Any failure of one behaviour is logged and the frame goes on.
/// <see cref="Quit"/> calls every behaviour's quit handler in order, then the end-of-frame listeners' quit, then
/// disposes the log once. The host keeps the frame counter, unscaled and scaled frame time, the time scale and the
/// real time since start, read from a monotonic clock. Headless and windowed loops call it; tests step it by hand.
/// All members are main-thread only except <see cref="RequestQuit"/>, <see cref="QuitRequested"/> and
/// <see cref="Dispatch"/>.
/// </summary>
public sealed partial class FrameHost : IEngineTimeScale
{
    private static volatile FrameHost? _main;

    // The host of the code running now: the one running its frame, else the first made in this flow of control.
    private static readonly AsyncLocal<FrameHost?> CurrentHost = new();

    private readonly IFrameClock _clock;
    private readonly long _start;
    private readonly List<IEndOfFrameListener> _endOfFrame = [];
    private long _lastFrameStart;
    private volatile bool _quitRequested;
    private double _timeScale = 1.0;

    /// <summary>
    /// A host over <paramref name="clock"/> (the machine's monotonic clock by default) reporting to
    /// <paramref name="log"/>. With <paramref name="isMain"/> it becomes the process's main host
    /// (<see cref="Main"/>): its scenes hold the process-wide singletons and <see cref="EngineTime"/> reads it.
    /// Its thread is the one that constructs it.
    /// </summary>
    public FrameHost(IFrameClock? clock = null, IFrameLog? log = null, bool isMain = false)
    {
        _clock = clock ?? MonotonicClock.Instance;
        Log = log ?? EngineFrameLog.Instance;
        MainThreadId = Environment.CurrentManagedThreadId;
        _start = _clock.Timestamp;
        _lastFrameStart = _start;
        if (isMain || Current is null)
            CurrentHost.Value = this;
        Scenes = new SceneManager(isMain) { Host = this };
        Routines = new RoutineScheduler(Log, () => FrameCount);
        SynchronizationContext = new MainThreadSynchronizationContext(this);
        if (isMain)
        {
            if (_main is not null)
                throw new InvalidOperationException("The process already has a main frame host.");
            _main = this;
            _timeScale = EngineTime.PendingScale;
        }

        SceneNode node = Scenes.CreatePersistentNode("_" + nameof(Zel.Common.Engine.RoutineManager));
        RoutineManager = new RoutineManager();
        RoutineManager.Attach(this);
        node.AddComponent(RoutineManager);
        RoutineManager.MakePersistent();
    }

    /// <summary>The process's main frame host, or none before it was made.</summary>
    public static FrameHost? Main => _main;

    /// <summary>
    /// The host whose code runs now: inside a frame the host running it; elsewhere the first host made in this flow of
    /// control (the thread or the awaits that made it, and the threads and tasks they start; a main host always) until
    /// it quits; else none. Two hosts made in two flows (two windows' tests side by side) each see their own.
    /// </summary>
    public static FrameHost? Current => CurrentHost.Value is { HasQuit: false } host ? host : null;

    /// <summary>The scenes whose behaviours this host calls.</summary>
    public SceneManager Scenes { get; }

    /// <summary>The routines this host advances.</summary>
    public RoutineScheduler Routines { get; }

    /// <summary>This host's routine manager, on the persistent node "_Persistent.RoutineManager".</summary>
    public RoutineManager RoutineManager { get; }

    /// <summary>Resumes awaits on this host's thread in the late phase.</summary>
    public MainThreadSynchronizationContext SynchronizationContext { get; }

    public IFrameLog Log { get; }

    /// <summary>The managed id of the thread that runs the frames.</summary>
    public int MainThreadId { get; }

    /// <summary>The clock the host's frames keep (read live by the services that time themselves by the host).</summary>
    public IFrameClock Clock => _clock;

    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    /// <summary>Frames begun since the host started.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Real seconds that the last frame took, from the start of the one before.</summary>
    public double UnscaledDeltaTime { get; private set; }

    /// <summary><see cref="UnscaledDeltaTime"/> times <see cref="TimeScale"/>.</summary>
    public double DeltaTime { get; private set; }

    /// <summary>Sum of the scaled frame times.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds from the host's start to the start of the current frame.</summary>
    public double RealtimeSinceStartup { get; private set; }

    /// <summary>Multiplier of scaled frame time; 1 at start; never negative.</summary>
    public double TimeScale
    {
        get => _timeScale;
        set
        {
            if (!(value >= 0) || double.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A time scale is a finite number of at least 0.");
            _timeScale = value;
        }
    }

    /// <summary>True once someone asked the host to quit (window close, a signal, a quit request).</summary>
    public bool QuitRequested => _quitRequested;

    /// <summary>True once <see cref="Quit"/> ran.</summary>
    public bool HasQuit { get; private set; }

    /// <summary>Asks the loop to quit after the current frame. Any thread.</summary>
    public void RequestQuit() => _quitRequested = true;

    /// <summary>Queues <paramref name="action"/> for the next late phase on the main thread. Any thread.</summary>
    public void Dispatch(Action action) => RoutineManager.Dispatch(action);

    /// <summary>Adds a listener called at the end of every frame and once more when the host quits.</summary>
    public void AddEndOfFrameListener(IEndOfFrameListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _endOfFrame.Add(listener);
    }

    /// <summary>Runs one frame (see the type's summary). Main thread only.</summary>
    public void RunFrame()
    {
        if (HasQuit)
            throw new InvalidOperationException("The frame host has quit.");
        SynchronizationContext? previous = System.Threading.SynchronizationContext.Current;
        System.Threading.SynchronizationContext.SetSynchronizationContext(SynchronizationContext);
        // Only a frame run outside the host's own flow changes the flow's host (which would allocate).
        FrameHost? previousHost = CurrentHost.Value;
        if (previousHost != this)
            CurrentHost.Value = this;
        try
        {
            BeginFrame();
            _stage = FrameStage.Update;
            CallBehaviours(Phase.Update);
            _stage = FrameStage.LateUpdate;
            CallBehaviours(Phase.LateUpdate);
            _stage = FrameStage.DrawPasses;
            RunDrawPasses();
            _stage = FrameStage.Routines;
            Routines.StepRunning();
            Routines.EndOfFrame();
            _stage = FrameStage.EndOfFrame;
            for (int i = 0; i < _endOfFrame.Count; i++)
                Guard(_endOfFrame[i], static l => l.OnEndOfFrame());
            Scenes.Compact();
        }
        finally
        {
            _working = null;
            _stage = FrameStage.BetweenFrames;
            System.Threading.SynchronizationContext.SetSynchronizationContext(previous);
            if (previousHost != this)
                CurrentHost.Value = previousHost;
        }
    }

    /// <summary>
    /// The quit sequence, once: every behaviour's quit handler in order (each guarded), the end-of-frame listeners'
    /// quit (so what the handlers stored is written), then every scene is destroyed and the log is disposed. Later calls do nothing.
    /// </summary>
    public void Quit()
    {
        if (HasQuit)
            return;
        HasQuit = true;
        _quitRequested = true;
        _stage = FrameStage.Quit;
        CallBehaviours(Phase.Quit);
        for (int i = 0; i < _endOfFrame.Count; i++)
            Guard(_endOfFrame[i], static l => l.OnQuit());
        try
        {
            Scenes.UnloadAll();
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
        try
        {
            Log.Dispose();
        }
        catch (Exception exception)
        {
            Diagnostics.EngineLog.Report(Diagnostics.EngineLogType.Exception, exception.ToString());
        }
        if (_main == this)
            _main = null;
    }

    private void BeginFrame()
    {
        long now = _clock.Timestamp;
        FrameCount++;
        UnscaledDeltaTime = (now - _lastFrameStart) / (double)_clock.Frequency;
        DeltaTime = UnscaledDeltaTime * _timeScale;
        Time += DeltaTime;
        RealtimeSinceStartup = (now - _start) / (double)_clock.Frequency;
        _lastFrameStart = now;
        if (Scenes.IsMain)
            EngineTime.Publish(FrameCount, RealtimeSinceStartup);
    }

    private void CallBehaviours(Phase phase)
    {
        int count = Scenes.BehaviourSlotCount;
        for (int i = 0; i < count; i++)
        {
            Behaviour? behaviour = Scenes.BehaviourAt(i);
            if (behaviour is null || (phase != Phase.Quit && !behaviour.IsActiveAndEnabled))
                continue;
            _working = behaviour;
            try
            {
                switch (phase)
                {
                    case Phase.Update:
                        if (!behaviour.HasStarted)
                        {
                            behaviour.HasStarted = true;
                            behaviour.OnStart();
                            if (!behaviour.IsActiveAndEnabled)
                                break;
                        }
                        behaviour.Update();
                        break;
                    case Phase.LateUpdate:
                        behaviour.LateUpdate();
                        break;
                    default:
                        behaviour.OnApplicationQuit();
                        break;
                }
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }

    private void Guard(IEndOfFrameListener listener, Action<IEndOfFrameListener> call)
    {
        try
        {
            call(listener);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }

    private enum Phase
    {
        Update,
        LateUpdate,
        Quit,
    }
}
