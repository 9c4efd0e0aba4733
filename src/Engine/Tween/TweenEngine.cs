// The tweens of one frame host: pools, the playing root tweens and their per-frame step.
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Frame;
using Engine.Scene;

namespace Engine.Tweening;

/// <summary>
/// Makes, plays and recycles tweens. <see cref="Update"/> advances every playing root tween by the scaled or the
/// unscaled frame time; a tween made during an update first moves in the next one. Tweens and sequences come from
/// pools of <see cref="TweenCapacity"/> and <see cref="SequenceCapacity"/>; more live at once grows the pool and logs a
/// warning. <see cref="Of"/> gives the engine of a frame host, updated in the late phase by a behaviour on a persistent
/// node. Main thread only; a steady update allocates nothing.
/// </summary>
public sealed class TweenEngine
{
    public const int TweenCapacity = 7000;
    public const int SequenceCapacity = 50;
    public const string NodeName = "_Persistent.Tweens";

    private static readonly ConditionalWeakTable<FrameHost, TweenEngine> Engines = [];

    private readonly IFrameLog? _log;
    private readonly Stack<Tween> _tweens = new();
    private readonly Stack<Sequence> _sequences = new();
    private readonly List<Tween> _roots = new(256);
    private int _tweenLimit = TweenCapacity;
    private int _sequenceLimit = SequenceCapacity;

    public TweenEngine(IFrameLog? log = null)
    {
        _log = log;
    }

    /// <summary>Tweens (not sequences) handed out and not yet back.</summary>
    public int LiveTweens { get; private set; }

    public int LiveSequences { get; private set; }

    /// <summary>Root tweens and sequences that are playing or paused.</summary>
    public int ActiveRoots
    {
        get
        {
            int count = 0;
            for (int i = 0; i < _roots.Count; i++)
            {
                if (_roots[i].IsActive && !_roots[i].IsNested)
                    count++;
            }
            return count;
        }
    }

    /// <summary>The engine of <paramref name="host"/>, made with its late-phase runner on first use.</summary>
    public static TweenEngine Of(FrameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (Engines.TryGetValue(host, out TweenEngine? engine))
            return engine;
        engine = new TweenEngine(host.Log);
        Engines.Add(host, engine);
        var runner = new TweenRunner(engine);
        host.Scenes.CreatePersistentNode(NodeName).AddComponent(runner);
        host.AddDrawPass(DrawPass.Tweens, runner);
        return engine;
    }

    /// <summary>A tween of any up-to-four floats from what <paramref name="getter"/> reads when it first plays to <paramref name="end"/>.</summary>
    public Tween To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        Tween tween = TakeTween();
        tween.InitValue(getter, setter, end, duration, slerp: false);
        return Start(tween);
    }

    /// <summary>A tween of one float.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return To(() => new Vector4(getter(), 0f, 0f, 0f), v => setter(v.X), new Vector4(end, 0f, 0f, 0f), duration);
    }

    /// <summary>A tween of a rotation along the shortest way.</summary>
    public Tween Rotate(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        Tween tween = TakeTween();
        tween.InitValue(
            () => { Quaternion q = getter(); return new Vector4(q.X, q.Y, q.Z, q.W); },
            v => setter(new Quaternion(v.X, v.Y, v.Z, v.W)),
            new Vector4(end.X, end.Y, end.Z, end.W),
            duration,
            slerp: true);
        return Start(tween);
    }

    /// <summary>A pause of <paramref name="seconds"/> (a step of a sequence).</summary>
    public Tween Interval(float seconds)
    {
        Tween tween = TakeTween();
        tween.InitInterval(seconds);
        return Start(tween);
    }

    /// <summary>A call of <paramref name="callback"/> (a step of a sequence).</summary>
    public Tween Callback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Tween tween = TakeTween();
        tween.InitCallback(callback);
        return Start(tween);
    }

    public Sequence Sequence()
    {
        Sequence sequence;
        if (_sequences.Count > 0)
            sequence = _sequences.Pop();
        else
            sequence = new Sequence(this);
        LiveSequences++;
        if (LiveSequences > _sequenceLimit)
        {
            _log?.Warning($"Tween sequences: {LiveSequences} live at once, more than the pool's {_sequenceLimit}; the pool grows.");
            _sequenceLimit *= 2;
        }
        Start(sequence);
        return sequence;
    }

    /// <summary>Advances every playing root tween: scaled ones by <paramref name="deltaTime"/>, unscaled ones by <paramref name="unscaledDeltaTime"/>.</summary>
    public void Update(float deltaTime, float unscaledDeltaTime)
    {
        int count = _roots.Count;
        for (int i = 0; i < count; i++)
        {
            Tween tween = _roots[i];
            if (!tween.IsActive || tween.IsNested || !tween.IsPlaying)
                continue;
            bool running;
            try
            {
                running = tween.Advance(tween.IsUnscaled ? unscaledDeltaTime : deltaTime);
            }
            catch (Exception exception)
            {
                _log?.Exception(exception);
                running = false;
            }
            if (!running && tween.IsActive)
                Release(tween);
        }
        int kept = 0;
        for (int i = 0; i < _roots.Count; i++)
        {
            Tween tween = _roots[i];
            if (tween.IsActive && !tween.IsNested)
                _roots[kept++] = tween;
            else
                tween.InRootList = false;
        }
        _roots.RemoveRange(kept, _roots.Count - kept);
    }

    /// <summary>Kills every tween, none completed.</summary>
    public void KillAll()
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            if (_roots[i].IsActive && !_roots[i].IsNested)
                _roots[i].Kill();
        }
    }

    internal void Release(Tween tween)
    {
        if (!tween.IsActive && !tween.IsNested)
            return;
        bool sequence = tween is Sequence;
        tween.Reset();
        if (sequence)
        {
            LiveSequences--;
            _sequences.Push((Sequence)tween);
        }
        else
        {
            LiveTweens--;
            _tweens.Push(tween);
        }
    }

    private Tween TakeTween()
    {
        Tween tween = _tweens.Count > 0 ? _tweens.Pop() : new Tween(this);
        LiveTweens++;
        if (LiveTweens > _tweenLimit)
        {
            _log?.Warning($"Tweens: {LiveTweens} live at once, more than the pool's {_tweenLimit}; the pool grows.");
            _tweenLimit *= 2;
        }
        return tween;
    }

    private T Start<T>(T tween)
        where T : Tween
    {
        tween.Activate();
        if (!tween.InRootList)
        {
            tween.InRootList = true;
            _roots.Add(tween);
        }
        return tween;
    }

    /// <summary>Steps the engine of a frame host in the tweens' draw pass, before anything draws what they move.</summary>
    private sealed class TweenRunner(TweenEngine engine) : Behaviour, IDrawPassWork
    {
        void IDrawPassWork.Run()
        {
            if (Manager?.Host is { } host)
                engine.Update((float)host.DeltaTime, (float)host.UnscaledDeltaTime);
        }
    }
}

/// <summary>Tweens of scene nodes: local move and the shortest-way local rotation.</summary>
public static class NodeTweens
{
    public static Tween DoLocalMove(this TweenEngine engine, SceneNode node, Vector3 to, float duration) =>
        engine.To(() => new Vector4(node.LocalPosition, 0f), v => node.LocalPosition = new Vector3(v.X, v.Y, v.Z), new Vector4(to, 0f), duration);

    public static Tween DoLocalRotate(this TweenEngine engine, SceneNode node, Quaternion to, float duration) =>
        engine.Rotate(() => node.LocalRotation, q => node.LocalRotation = q, to, duration);
}
