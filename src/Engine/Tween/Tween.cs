// One tween: a value moving between two ends, a timeline of tweens (a sequence), a pause or a callback.
using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// A tween of a <see cref="TweenEngine"/>. A value tween moves up to four floats from the value it finds when it first
/// plays (or a given start) to its end over its duration; a sequence places tweens on a timeline (see
/// <see cref="Sequence"/>). A tween made by the engine plays from the next engine update on, on scaled time unless
/// <see cref="SetUpdate"/> says otherwise; put into a sequence it plays as part of it. A tween that completes or is
/// killed goes back to its engine's pool: keep a <see cref="TweenHandle"/>, not the tween, past that point.
/// Main thread only.
/// </summary>
public class Tween
{
    private Func<Vector4>? _getter;
    private Action<Vector4>? _setter;
    private Vector4 _start;
    private Vector4 _end;
    private bool _hasFrom;
    private bool _slerp;
    private bool _forward = true;
    private int _completedLoops;
    private Action? _callback;

    internal Tween(TweenEngine engine)
    {
        Engine = engine;
    }

    public TweenEngine Engine { get; }

    /// <summary>Changes each time the pooled object is handed out again; a <see cref="TweenHandle"/> compares it.</summary>
    public int Version { get; private set; }

    /// <summary>Seconds of one cycle.</summary>
    public float Duration { get; internal set; }

    /// <summary>Seconds into the current cycle.</summary>
    public float Position { get; private set; }

    public Ease Ease { get; private set; }

    /// <summary>Cycles to play: -1 for ever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    /// <summary>True while the tween is neither killed nor completed.</summary>
    public bool IsActive { get; private set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Runs on unscaled frame time.</summary>
    public bool IsUnscaled { get; private set; }

    /// <summary>True while the tween is a step of a sequence (it is then played by the sequence).</summary>
    public bool IsNested { get; internal set; }

    /// <summary>Cycles completed so far.</summary>
    public int CompletedLoops => _completedLoops;

    internal bool Started { get; private set; }

    /// <summary>The engine's list of root tweens holds this object (perhaps from an earlier use).</summary>
    internal bool InRootList { get; set; }

    internal bool IsCallback => _callback is not null;

    internal Action? OnUpdateAction { get; private set; }

    internal Action? OnCompleteAction { get; private set; }

    /// <summary>Seconds of all the cycles, or infinity for endless loops.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Duration * Loops;

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> cycles (-1: for ever) of <paramref name="loopType"/>.</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (loops == 0 || loops < -1)
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops are a positive count, or -1 for ever.");
        Loops = loops;
        LoopType = loopType;
        return this;
    }

    /// <summary>With <paramref name="unscaled"/> the tween runs on unscaled frame time.</summary>
    public Tween SetUpdate(bool unscaled)
    {
        IsUnscaled = unscaled;
        return this;
    }

    /// <summary>Starts from <paramref name="from"/> rather than the value found when it first plays.</summary>
    public Tween From(Vector4 from)
    {
        _start = from;
        _hasFrom = true;
        return this;
    }

    /// <summary>Called after every step of the tween (once per engine update while it plays).</summary>
    public Tween OnUpdate(Action action)
    {
        OnUpdateAction = action;
        return this;
    }

    /// <summary>Called once when the last cycle ends (never for endless loops, nor when killed).</summary>
    public Tween OnComplete(Action action)
    {
        OnCompleteAction = action;
        return this;
    }

    public Tween Play()
    {
        if (IsActive)
            IsPlaying = true;
        return this;
    }

    public Tween Pause()
    {
        IsPlaying = false;
        return this;
    }

    /// <summary>Stops the tween where it is (its values stay put); with <paramref name="complete"/> it first jumps to its end.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
            return;
        if (complete && Loops > 0)
        {
            _forward = LoopType != LoopType.Yoyo || Loops % 2 == 1;
            Goto(_forward ? Duration : 0f, forwardMove: true);
            OnUpdateAction?.Invoke();
            OnCompleteAction?.Invoke();
        }
        Engine.Release(this);
    }

    /// <summary>Back to the start and paused; a sequence puts every step it began back at its start.</summary>
    public void Rewind(bool includeDelay = true)
    {
        _ = includeDelay; // A tween here has no start delay: its delay is its place on a sequence's timeline.
        if (!IsActive)
            return;
        _forward = true;
        _completedLoops = 0;
        Position = 0f;
        Goto(0f, forwardMove: false);
        IsPlaying = false;
    }

    internal void InitValue(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration, bool slerp)
    {
        _getter = getter;
        _setter = setter;
        _end = end;
        _slerp = slerp;
        Duration = CheckDuration(duration);
    }

    internal void InitCallback(Action callback)
    {
        _callback = callback;
        Duration = 0f;
    }

    internal void InitInterval(float duration) => Duration = CheckDuration(duration);

    internal void Activate()
    {
        Version++;
        IsActive = true;
        IsPlaying = true;
    }

    internal virtual void Reset()
    {
        IsActive = false;
        IsPlaying = false;
        IsNested = false;
        IsUnscaled = false;
        Started = false;
        _forward = true;
        _hasFrom = false;
        _slerp = false;
        _completedLoops = 0;
        Position = 0f;
        Duration = 0f;
        Ease = Ease.Default;
        Loops = 1;
        LoopType = LoopType.Restart;
        _getter = null;
        _setter = null;
        _callback = null;
        OnUpdateAction = null;
        OnCompleteAction = null;
        _start = default;
        _end = default;
        Version++;
    }

    /// <summary>Advances a playing root tween by <paramref name="delta"/> seconds; false once it completed.</summary>
    internal bool Advance(float delta)
    {
        if (Duration <= 0f)
        {
            Goto(0f, forwardMove: true);
            Goto(Duration, forwardMove: true);
            OnUpdateAction?.Invoke();
            OnCompleteAction?.Invoke();
            return false;
        }
        float position = Position + delta;
        while (position >= Duration)
        {
            // The end of a cycle: reach it exactly, then turn or stop.
            Goto(_forward ? Duration : 0f, forwardMove: _forward);
            if (Loops >= 0 && _completedLoops + 1 >= Loops)
            {
                _completedLoops++;
                Position = Duration;
                OnUpdateAction?.Invoke();
                OnCompleteAction?.Invoke();
                return false;
            }
            _completedLoops++;
            position -= Duration;
            if (LoopType == LoopType.Yoyo)
                _forward = !_forward;
            else
                Goto(0f, forwardMove: false);
        }
        Position = position;
        Goto(_forward ? position : Duration - position, forwardMove: _forward);
        OnUpdateAction?.Invoke();
        return true;
    }

    /// <summary>Shows the tween at <paramref name="time"/> seconds of one cycle.</summary>
    internal virtual void Goto(float time, bool forwardMove)
    {
        if (_callback is not null)
        {
            if (forwardMove && !Started)
            {
                Started = true;
                _callback();
            }
            else if (!forwardMove && time <= 0f)
            {
                Started = false;
            }
            return;
        }
        if (_setter is null)
        {
            Started = true;
            return;
        }
        if (!Started)
        {
            Started = true;
            if (!_hasFrom)
                _start = _getter!();
        }
        float share = Duration > 0f ? Easing.Evaluate(Ease, time / Duration) : 1f;
        _setter(_slerp ? SlerpValue(_start, _end, share) : LerpValue(_start, _end, share));
    }

    /// <summary>A step of a sequence shown at <paramref name="time"/> seconds of all its cycles.</summary>
    internal void GotoLooped(float time, bool forwardMove)
    {
        if (Loops == 1 || Duration <= 0f)
        {
            Goto(time, forwardMove);
            return;
        }
        int cycle = Math.Min((int)(time / Duration), Loops - 1);
        float inCycle = time - (cycle * Duration);
        bool reversed = LoopType == LoopType.Yoyo && cycle % 2 == 1;
        Goto(reversed ? Duration - inCycle : inCycle, forwardMove);
    }

    private static Vector4 LerpValue(Vector4 a, Vector4 b, float t)
    {
        // The ends are exact: a finished tween leaves precisely its end value.
        if (t == 1f)
            return b;
        if (t == 0f)
            return a;
        // Products rounded apart, as everywhere in the engine's maths.
        Vector4 d = b - a;
        return new Vector4(a.X + (d.X * t), a.Y + (d.Y * t), a.Z + (d.Z * t), a.W + (d.W * t));
    }

    private static Vector4 SlerpValue(Vector4 a, Vector4 b, float t)
    {
        if (t == 1f)
            return b;
        Quaternion q = Quaternion.Slerp(new Quaternion(a.X, a.Y, a.Z, a.W), new Quaternion(b.X, b.Y, b.Z, b.W), t);
        return new Vector4(q.X, q.Y, q.Z, q.W);
    }

    private static float CheckDuration(float duration) =>
        float.IsFinite(duration) && duration >= 0f ? duration : throw new ArgumentOutOfRangeException(nameof(duration), duration, "A duration is a finite number of seconds, 0 or more.");
}

/// <summary>
/// A tween kept past its end: it acts only while the tween it was taken from is still that same tween, so a holder
/// never kills a pooled object that now plays for someone else.
/// </summary>
public readonly struct TweenHandle
{
    private readonly Tween? _tween;
    private readonly int _version;

    public TweenHandle(Tween? tween)
    {
        _tween = tween;
        _version = tween?.Version ?? 0;
    }

    /// <summary>The tween, while it is still the one this handle was taken from and neither killed nor completed.</summary>
    public Tween? Tween => _tween is not null && _tween.Version == _version && _tween.IsActive ? _tween : null;

    public bool IsActive => Tween is not null;

    public void Kill(bool complete = false) => Tween?.Kill(complete);

    public void Rewind(bool includeDelay = true) => Tween?.Rewind(includeDelay);

    public static implicit operator TweenHandle(Tween? tween) => new(tween);
}
