// A timeline of tweens played as one.
namespace Engine.Tweening;

/// <summary>
/// Tweens on a timeline: <see cref="Insert"/> places one at a time, <see cref="Append"/> after everything so far,
/// <see cref="Join"/> at the start of the last one added, <see cref="AppendInterval"/> a pause, <see cref="AppendCallback"/>
/// a call. The sequence's easing, loops and update mode apply to the whole timeline; a step takes its start value when
/// the timeline first reaches it. Loops run for ever only on the sequence itself, never on a step.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Step> _steps = [];
    private float _lastStart;
    private float _time;

    internal Sequence(TweenEngine engine)
        : base(engine)
    {
    }

    public int StepCount => _steps.Count;

    public Sequence Append(Tween tween) => Insert(Duration, tween);

    public Sequence Join(Tween tween) => Insert(_lastStart, tween);

    public Sequence AppendInterval(float seconds) => Append(Engine.Interval(seconds));

    public Sequence AppendCallback(Action callback) => Append(Engine.Callback(callback));

    public Sequence InsertCallback(float time, Action callback) => Insert(time, Engine.Callback(callback));

    /// <summary>Places <paramref name="tween"/> to start <paramref name="time"/> seconds into the sequence.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (!float.IsFinite(time) || time < 0f)
            throw new ArgumentOutOfRangeException(nameof(time), time, "A step starts at 0 s or later.");
        if (tween == this || tween.IsNested || !tween.IsActive || tween.Engine != Engine)
            throw new InvalidOperationException("Only a fresh tween of the same engine can become a step of a sequence.");
        if (tween.Loops < 0)
            throw new InvalidOperationException("A step of a sequence cannot loop for ever; loop the sequence instead.");
        tween.IsNested = true;
        _steps.Add(new Step(time, tween));
        _lastStart = time;
        float end = time + tween.FullDuration;
        if (end > Duration)
            Duration = end;
        return this;
    }

    internal override void Goto(float time, bool forwardMove)
    {
        float eased = Duration > 0f && Ease != Ease.Linear && Ease != Ease.Default ? Easing.Evaluate(Ease, time / Duration) * Duration : time;
        bool backward = eased < _time || !forwardMove;
        _time = eased;
        if (backward)
        {
            // Not reached (any more): a step moved back before its start shows its start. Latest first, so that where
            // several steps drive one value the earliest start wins, and the steps reached are applied after all of them.
            for (int i = _steps.Count - 1; i >= 0; i--)
            {
                Step step = _steps[i];
                if (eased - step.Start < 0f && step.Tween.Started)
                    step.Tween.GotoLooped(0f, forwardMove: false);
            }
        }
        for (int i = 0; i < _steps.Count; i++)
        {
            Step step = _steps[i];
            float local = eased - step.Start;
            if (local >= 0f)
                step.Tween.GotoLooped(Math.Min(local, step.Tween.FullDuration), forwardMove: !backward);
        }
    }

    internal override void Reset()
    {
        for (int i = 0; i < _steps.Count; i++)
            Engine.Release(_steps[i].Tween);
        _steps.Clear();
        _lastStart = 0f;
        _time = 0f;
        base.Reset();
    }

    private readonly record struct Step(float Start, Tween Tween);
}
