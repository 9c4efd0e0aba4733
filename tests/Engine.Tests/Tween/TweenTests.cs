/*
 * Runs the tween engine without a frame loop: each test makes a TweenEngine, builds tweens over
 * local variables through getter and setter lambdas, and steps them with Update. The first
 * argument of Update is the scaled delta and the second the unscaled one, so most tests pass 0 for
 * the second. Assertions then read the locals, the handler counts and the engine's live counts.
 * Linear easing is set wherever a value in mid-flight is compared exactly, since the default ease
 * is curved.
 */
using System.Numerics;
using Engine.Frame;
using Engine.Tweening;

namespace Engine.Tests.Tween;

public class TweenTests
{
    /// <summary>
    /// Taken from the enum itself, so a newly added Ease is tested for its end points without an
    /// edit here.
    /// </summary>
    public static TheoryData<Ease> Eases => [.. Enum.GetValues<Ease>()];

    [Theory]
    [MemberData(nameof(Eases))]
    public void Every_easing_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        // Progress beyond 1 is held at the end: 7 must give the same value as 1.
        Assert.Equal(Easing.Evaluate(ease, 1f), Easing.Evaluate(ease, 7f));
    }

    /// <summary>
    /// Where low equals high the row checks one point of the curve, for example InOutQuad at 0.25
    /// is 2 × 0.25² = 0.125. The two Back rows only check that the curve leaves the 0 to 1 range on
    /// the right side. Default must match OutQuad at 0.5.
    /// </summary>
    [Theory]
    [InlineData(Ease.OutBack, 0.6f, 1.0f, 1.2f)] // overshoots the end
    [InlineData(Ease.InBack, 0.3f, -0.2f, 0f)] // first pulls back below the start
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f, 0.125f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f, 0.75f)]
    [InlineData(Ease.Default, 0.5f, 0.75f, 0.75f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f, 0.0625f)]
    [InlineData(Ease.Linear, 0.3f, 0.3f, 0.3f)]
    public void Easings_have_their_shape(Ease ease, float t, float low, float high)
    {
        float v = Easing.Evaluate(ease, t);
        Assert.InRange(v, low - 1e-5f, high + 1e-5f);
    }

    [Fact]
    public void A_value_tween_starts_from_the_value_it_finds_calls_its_handlers_and_goes_back_to_the_pool()
    {
        var engine = new TweenEngine();
        float value = 2f;
        int updates = 0, completions = 0;
        Tweening.Tween tween = engine.To(() => value, v => value = v, 6f, 1f).SetEase(Ease.Linear)
            .OnUpdate(() => updates++).OnComplete(() => completions++);
        value = 4f; // read when it first plays, not when made
        engine.Update(0.25f, 0f);
        // A quarter of the way from 4 to 6 is 4.5; had the start been read at creation, 2 to 6
        // would give 3.
        Assert.Equal(4.5f, value, 4);
        engine.Update(0.5f, 0f);
        Assert.Equal(5.5f, value, 4);
        // The step runs far past the remaining quarter second, yet the value must land on 6
        // exactly. This last step raises the update handler a third time as well as the completion
        // handler.
        engine.Update(10f, 0f);
        Assert.Equal(6f, value);
        Assert.Equal((3, 1), (updates, completions));
        Assert.False(tween.IsActive);
        Assert.Equal(0, engine.LiveTweens);
        // A further update after completion must not reach the handlers again.
        engine.Update(1f, 0f);
        Assert.Equal((3, 1), (updates, completions));
    }

    /// <summary>
    /// With loops of 2 s, 2.25 is 0.25 s into the second loop, a quarter of 0 to 20, so 5. At 3.5
    /// the second step is half way from 20 to 10, so 15. Both steps write the same variable, so the
    /// second must not leave its value showing when a loop starts over.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 5f)]
    [InlineData(2.25f, 5f)]
    [InlineData(3.5f, 15f)]
    public void A_looping_sequence_whose_steps_drive_one_value_starts_each_loop_from_its_first_step(float time, float expected)
    {
        // One value: 0 → 20 over 1 s, then 20 → 10 over 1 s; looped, the start of a loop shows the first step again.
        var engine = new TweenEngine();
        float value = 0f;
        Sequence s = engine.Sequence();
        s.Insert(0f, engine.To(() => value, v => value = v, 20f, 1f).SetEase(Ease.Linear));
        s.Insert(1f, engine.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear));
        s.SetLoops(10, LoopType.Restart);
        // The small margin keeps a rounding error in t from adding one update too many; 2.25 takes
        // nine.
        for (float t = 0f; t < time - 1e-4f; t += 0.25f)
            engine.Update(0.25f, 0f);
        Assert.Equal(expected, value, 3);
    }

    public static TheoryData<float, float, float, float> TimelinePoints => new()
    {
        // time, a, b, c: a runs 0–1 (appended), b joins a (0–2), an interval of 1 s follows, c is appended at 3–4.
        { 0.5f, 0.5f, 0.25f, 0f },
        { 1.0f, 1f, 0.5f, 0f },
        { 2.5f, 1f, 1f, 0f },
        { 3.5f, 1f, 1f, 0.5f },
        { 9.0f, 1f, 1f, 1f },
    };

    /// <summary>
    /// Each point is reached by a single Update from zero, so the row at 9.0 also shows that one
    /// large step carries the whole sequence to its end.
    /// </summary>
    [Theory]
    [MemberData(nameof(TimelinePoints))]
    public void A_sequence_places_appended_joined_and_inserted_steps_on_one_timeline(float time, float a, float b, float c)
    {
        var engine = new TweenEngine();
        float va = 0f, vb = 0f, vc = 0f, inserted = 0f;
        Sequence sequence = engine.Sequence();
        sequence.Append(engine.To(() => va, v => va = v, 1f, 1f).SetEase(Ease.Linear))
            .Join(engine.To(() => vb, v => vb = v, 1f, 2f).SetEase(Ease.Linear))
            .AppendInterval(1f)
            .Append(engine.To(() => vc, v => vc = v, 1f, 1f).SetEase(Ease.Linear))
            .Insert(0.5f, engine.To(() => inserted, v => inserted = v, 1f, 0.5f).SetEase(Ease.Linear));
        // The joined step ends at 2, later than the appended one at 1, and the interval starts
        // from that later end: 2 + 1 + 1 = 4. The inserted step lies within the timeline and adds
        // nothing.
        Assert.Equal(4f, sequence.Duration);

        engine.Update(time, 0f);

        Assert.Equal((a, b, c), (va, vb, vc));
        // The inserted step runs from 0.5 to 1, so it is still 0 at the first point and stays at 1
        // from the second on.
        Assert.Equal(time >= 1f ? 1f : Math.Max(0f, (time - 0.5f) / 0.5f), inserted, 4);
    }

    [Fact]
    public void An_endless_yoyo_goes_back_and_forth_and_an_endless_restart_jumps_back()
    {
        var engine = new TweenEngine();
        float yoyo = 0f, restart = 0f;
        engine.Sequence().Append(engine.To(() => yoyo, v => yoyo = v, 10f, 1f).SetEase(Ease.Linear)).SetLoops(-1, LoopType.Yoyo);
        engine.Sequence().Append(engine.To(() => restart, v => restart = v, 10f, 1f).SetEase(Ease.Linear)).SetLoops(-1, LoopType.Restart);
        var seen = new List<(float, float)>();
        for (int i = 0; i < 10; i++)
        {
            engine.Update(0.25f, 0f);
            seen.Add((yoyo, restart));
        }
        // The fourth update lands exactly on the loop boundary: the yoyo shows its end value 10,
        // while the restart already shows the start of its next loop, 0. The eighth update brings
        // both to 0.
        Assert.Equal(
            [(2.5f, 2.5f), (5f, 5f), (7.5f, 7.5f), (10f, 0f), (7.5f, 2.5f), (5f, 5f), (2.5f, 7.5f), (0f, 0f), (2.5f, 2.5f), (5f, 5f)],
            seen);
        Assert.Equal(2, engine.ActiveRoots);
    }

    /// <summary>
    /// Tweens are pooled, so a reference to a finished tween may later point at a different
    /// animation. A TweenHandle taken from the tween must stay bound to the life it was taken in,
    /// which makes a late Kill harmless.
    /// </summary>
    [Fact]
    public void Kill_leaves_the_value_where_it_is_and_an_old_handle_never_kills_the_recycled_tween()
    {
        var engine = new TweenEngine();
        float first = 0f, second = 0f;
        int completions = 0;
        Tweening.Tween tween = engine.To(() => first, v => first = v, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        TweenHandle handle = tween;
        engine.Update(0.5f, 0f);
        handle.Kill();
        engine.Update(1f, 0f);
        // A plain Kill neither moves the value to its end nor calls the completion handler, even
        // after another second has passed.
        Assert.Equal((0.5f, 0), (first, completions));
        Assert.False(handle.IsActive);

        Tweening.Tween reused = engine.To(() => second, v => second = v, 1f, 1f).SetEase(Ease.Linear);
        Assert.Same(tween, reused); // the pool handed the same object out again
        // The old handle points at the object now driving second; reaching 1 below shows that this
        // call did not stop it.
        handle.Kill();
        engine.Update(1f, 0f);
        Assert.Equal(1f, second);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_completes()
    {
        var engine = new TweenEngine();
        float value = 0f;
        int completions = 0;
        Tweening.Tween tween = engine.To(() => value, v => value = v, 3f, 1f).OnComplete(() => completions++);
        engine.Update(0.1f, 0f);
        // The end value and the completion call must both arrive within Kill itself, as no update
        // follows.
        tween.Kill(complete: true);
        Assert.Equal((3f, 1), (value, completions));
    }

    [Fact]
    public void Rewind_puts_every_begun_step_back_at_its_start_and_pauses()
    {
        var engine = new TweenEngine();
        var position = new Vector4(1f, 1f, 1f, 0f);
        float late = 5f;
        Sequence sequence = engine.Sequence();
        sequence.Append(engine.To(() => position, v => position = v, new Vector4(3f, 3f, 3f, 0f), 1f))
            .Append(engine.To(() => late, v => late = v, 9f, 1f));
        engine.Update(0.5f, 0f);
        // Makes sure the first step has really moved; otherwise the check after the rewind could
        // pass without anything being put back.
        Assert.NotEqual(1f, position.X);

        sequence.Rewind(includeDelay: true);
        // Had the sequence kept playing after the rewind, this half second would move position
        // away from its start again. The second step, which begins at 1 s, was not reached, so
        // late keeps its 5.
        engine.Update(0.5f, 0f);

        Assert.Equal((new Vector4(1f, 1f, 1f, 0f), 5f), (position, late));
        Assert.True(sequence.IsActive);
        Assert.False(sequence.IsPlaying);
    }

    [Fact]
    public void Unscaled_tweens_move_on_unscaled_time_only()
    {
        var engine = new TweenEngine();
        float scaled = 0f, unscaled = 0f;
        engine.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        // SetUpdate is called on the sequence alone, and its step must follow the sequence's
        // clock.
        engine.Sequence().Append(engine.To(() => unscaled, v => unscaled = v, 1f, 1f).SetEase(Ease.Linear)).SetUpdate(true);
        engine.Update(0f, 0.5f);
        Assert.Equal((0f, 0.5f), (scaled, unscaled));
    }

    [Fact]
    public void Shortest_way_rotation_ends_on_its_target()
    {
        var engine = new TweenEngine();
        Quaternion rotation = Quaternion.CreateFromYawPitchRoll(0.1f, 0f, 0f);
        Quaternion target = Quaternion.CreateFromYawPitchRoll(-0.3f, 0.2f, 0f);
        engine.Rotate(() => rotation, q => rotation = q, target, 4f);
        engine.Update(2f, 0f);
        Assert.InRange(Quaternion.Dot(rotation, target), 0.9f, 0.99999f);
        engine.Update(2f, 0f);
        // A quaternion and its negation describe the same rotation, so the dot product may be 1 or
        // -1 at the target.
        Assert.Equal(1f, Math.Abs(Quaternion.Dot(rotation, target)), 5);
    }

    /// <summary>
    /// Each pool is asked for one more than its capacity and must go on serving, with one warning
    /// per pool. The sequences are made first, so the warning about tweens is the second.
    /// </summary>
    [Fact]
    public void Going_past_the_pools_grows_them_with_a_warning()
    {
        var log = new WarningLog();
        var engine = new TweenEngine(log);
        float sink = 0f;
        for (int i = 0; i < TweenEngine.SequenceCapacity + 1; i++)
            engine.Sequence();
        for (int i = 0; i < TweenEngine.TweenCapacity + 1; i++)
            engine.To(() => sink, v => sink = v, 1f, 1f);
        Assert.Equal(2, log.Warnings.Count);
        Assert.Contains("7001", log.Warnings[1], StringComparison.Ordinal);
        engine.KillAll();
        Assert.Equal((0, 0), (engine.LiveTweens, engine.LiveSequences));
    }

    /// <summary>
    /// A step belongs to one sequence only, and it must have an end, because later steps are placed
    /// after it. An interval of negative length is refused as soon as it is made.
    /// </summary>
    [Fact]
    public void Steps_are_refused_when_they_loop_for_ever_or_are_already_steps()
    {
        var engine = new TweenEngine();
        float sink = 0f;
        Tweening.Tween step = engine.To(() => sink, v => sink = v, 1f, 1f);
        engine.Sequence().Append(step);
        Assert.Throws<InvalidOperationException>(() => engine.Sequence().Append(step));
        Assert.Throws<InvalidOperationException>(() => engine.Sequence().Append(engine.Interval(1f).SetLoops(-1)));
        Assert.Throws<ArgumentOutOfRangeException>(() => engine.Interval(-1f));
    }

    /// <summary>
    /// The loop plays 108,000 frames at 30 per second, and the fixed seed makes each run repeat the
    /// same choices. About one frame in four reopens a popup, so a sequence or tween that Kill
    /// failed to return would soon break the bounds.
    /// </summary>
    [Fact]
    public void Popups_opened_and_closed_for_a_simulated_hour_keep_the_pools_bounded_and_the_values_sane()
    {
        // A UI that restarts its opening animation on every show and kills it on every hide, like the auto-hide popups.
        var engine = new TweenEngine(new WarningLog());
        var scales = new float[40];
        var handles = new TweenHandle[scales.Length];
        var random = new Random(7);
        for (int frame = 0; frame < 60 * 60 * 30; frame++)
        {
            int i = random.Next(scales.Length);
            if (random.Next(4) == 0)
            {
                // On a slot's first use this is a default handle, and Kill must then do nothing.
                handles[i].Kill();
                int k = i;
                // Kill leaves the value where it stopped, so the opening animation needs this
                // reset to start from 0.
                scales[k] = 0f;
                Sequence open = engine.Sequence();
                open.Append(engine.To(() => scales[k], v => scales[k] = v, 1f, 0.2f).SetEase(Ease.OutBack))
                    .AppendInterval(random.Next(3))
                    .Append(engine.To(() => scales[k], v => scales[k] = v, 0f, 0.15f).SetEase(Ease.InBack))
                    .SetUpdate(true);
                handles[k] = open;
            }
            engine.Update(0f, 1f / 30f);
            Assert.InRange(engine.LiveSequences, 0, scales.Length);
            // Three per popup: the opening tween, the interval and the closing tween.
            Assert.InRange(engine.LiveTweens, 0, scales.Length * 3);
        }
        // The limits are wider than 0 to 1 because the Back easings overshoot by about a tenth.
        foreach (float s in scales)
            Assert.InRange(s, -0.2f, 1.2f);
    }

    /// <summary>
    /// Collects warnings for inspection, while exceptions and errors reported to it are thrown so
    /// that they are not silently lost.
    /// </summary>
    private sealed class WarningLog : IFrameLog
    {
        public List<string> Warnings { get; } = [];

        public void Exception(Exception exception) => throw exception;

        public void Warning(string message) => Warnings.Add(message);

        public void Error(string message) => throw new InvalidOperationException(message);

        public void Dispose()
        {
        }
    }
}
