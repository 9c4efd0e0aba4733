using System.Diagnostics;

namespace Vork.Testing.Window;

/// <summary>
/// A window road in named steps, under a bound for the whole road and one for each step. <see cref="Step"/> runs one
/// step and, when it fails, fails the road naming the step, how far into the road it was (the machine's time, the
/// harness's frame) and what the road last saw (its <c>seen</c> text: the screen, the match's state). <see cref="Until"/>
/// runs frames until a state or an event holds, for as long as the step's bound (<see cref="StepBound"/>) and the road's
/// leave: a road waits for what it needs, not for a number of frames or seconds, and a slow machine only spends more of
/// the bounds. A wait outside any step has a step's bound of its own.
/// </summary>
public sealed class RoadSteps
{
    /// <summary>The most a whole road may take on the machine's clock.</summary>
    public static readonly TimeSpan MaxRoadBound = TimeSpan.FromMinutes(5);

    /// <summary>The most one step (or one wait outside a step) may take on the machine's clock.</summary>
    public static readonly TimeSpan MaxStepBound = TimeSpan.FromMinutes(3);

    private readonly UiHarness _harness;
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    // When the step running began on the road's watch; null outside a step.
    private TimeSpan? _stepStart;

    /// <param name="bound">The whole road's time on the machine's clock, at most <see cref="MaxRoadBound"/>.</param>
    /// <param name="seen">What the road sees now, for a failure's message.</param>
    /// <param name="stepBound">Each step's time on the machine's clock, at most (and when none) <see cref="MaxStepBound"/>.</param>
    public RoadSteps(UiHarness harness, TimeSpan bound, Func<string>? seen = null, TimeSpan? stepBound = null)
    {
        ArgumentNullException.ThrowIfNull(harness);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(bound, MaxRoadBound);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(stepBound ?? MaxStepBound, MaxStepBound);
        _harness = harness;
        Bound = bound;
        StepBound = stepBound ?? MaxStepBound;
        Seen = seen ?? (() => string.Empty);
    }

    public TimeSpan Bound { get; }

    /// <summary>The most one step (or one wait outside a step) may take on the machine's clock.</summary>
    public TimeSpan StepBound { get; }

    /// <summary>What the road sees now, for a failure's message; a road that knows more of its world sets its own.</summary>
    public Func<string> Seen { get; set; }

    /// <summary>The step running, or the last one run.</summary>
    public string Current { get; private set; } = string.Empty;

    /// <summary>The steps that completed, in order.</summary>
    public List<string> Done { get; } = [];

    /// <summary>
    /// What each step run so far took, in order: the machine's time, the window's frames and the window's clock (the
    /// stepped one when the road keeps one). A step's machine time over its clock time is the machine's slowness; its
    /// clock time is the game time the step needed.
    /// </summary>
    public List<StepTiming> Timings { get; } = [];

    /// <summary>
    /// Runs <paramref name="play"/> and then, passed or failed, writes what each step of <paramref name="road"/> took (when
    /// the road was made by then) to <paramref name="write"/>, for the test's output.
    /// </summary>
    public static void Reported(Func<RoadSteps?> road, Action<string> write, Action play)
    {
        ArgumentNullException.ThrowIfNull(road);
        ArgumentNullException.ThrowIfNull(write);
        ArgumentNullException.ThrowIfNull(play);
        try
        {
            play();
        }
        finally
        {
            if (road() is { } steps)
                write(steps.TitledReport());
        }
    }

    /// <summary><see cref="Report"/> under its heading, as a test's output shows it.</summary>
    public string TitledReport() => "The road's steps:" + Environment.NewLine + Report();

    /// <summary>The timings as lines, one a step and a total ("step: 12.3 s of the machine's time, 456 frames, 7.6 s of the clock").</summary>
    public string Report()
    {
        var lines = new System.Text.StringBuilder();
        foreach (StepTiming t in Timings)
            lines.AppendLine(t.ToString());
        lines.Append(new StepTiming("the whole road", TimeSpan.FromTicks(Timings.Sum(t => t.Wall.Ticks)),
            Timings.Sum(t => t.Frames), Timings.Sum(t => t.ClockSeconds)));
        return lines.ToString();
    }

    /// <summary>Runs <paramref name="step"/> as the step <paramref name="name"/>; a failure in it fails the road naming it.</summary>
    public void Step(string name, Action step)
    {
        ArgumentNullException.ThrowIfNull(step);
        Current = name;
        TimeSpan wallStart = _watch.Elapsed;
        _stepStart = wallStart;
        int frameStart = _harness.Frame;
        double clockStart = _harness.Host.RealtimeSinceStartup;
        try
        {
            step();
        }
        catch (Exception exception) when (exception is not RoadStepException)
        {
            _stepStart = null;
            Timings.Add(new StepTiming(name + " (failed)", _watch.Elapsed - wallStart, _harness.Frame - frameStart, _harness.Host.RealtimeSinceStartup - clockStart));
            string seen;
            try
            {
                seen = Seen();
            }
            catch (Exception unseen) when (unseen is not OutOfMemoryException)
            {
                seen = "(unreadable: " + unseen.GetType().Name + ": " + unseen.Message + ")";
            }
            throw new RoadStepException("The road failed in its step '" + name + "' after " + _watch.Elapsed.TotalSeconds.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)
                + " s of the machine's time, at frame " + _harness.Frame + " (steps done: " + (Done.Count == 0 ? "none" : string.Join(", ", Done)) + "): "
                + exception.Message + Environment.NewLine + "Last seen: " + seen + Environment.NewLine + "Steps' times:" + Environment.NewLine + Report(), exception);
        }
        _stepStart = null;
        Timings.Add(new StepTiming(name, _watch.Elapsed - wallStart, _harness.Frame - frameStart, _harness.Host.RealtimeSinceStartup - clockStart));
        Done.Add(name);
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds; false when the step's or the road's bound ran out first (the
    /// step then fails with its own message).
    /// </summary>
    public bool Until(Func<bool> condition) => Until(condition, out _);

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds, and fails the step with <paramref name="what"/> and the bound
    /// that ran out when it never did.
    /// </summary>
    public void Await(Func<bool> condition, string what)
    {
        if (!Until(condition, out string spent))
            throw new Xunit.Sdk.XunitException("Waited " + spent + " for " + what);
    }

    /// <summary>
    /// How much of the window's clock one frame of <see cref="AwaitPassing"/> covers: a slow machine's frame, a quarter of
    /// a second.
    /// </summary>
    public static readonly TimeSpan PassingFrame = TimeSpan.FromSeconds(0.25);

    /// <summary>
    /// As <see cref="Await"/>, through screens that only let time pass on the window's clock (a login, a search and its
    /// found animation, a loading screen's least showing, a respawn's count-down), with nothing to press or judge before
    /// <paramref name="condition"/> holds: where the window's clock is the test's (<see cref="UiHarness.ClockAhead"/>),
    /// each frame covers <see cref="PassingFrame"/> of it, so the same time of the match costs a few drawn frames.
    /// </summary>
    public void AwaitPassing(Func<bool> condition, string what)
    {
        if (!Until(condition, out string spent, PassingFrame))
            throw new Xunit.Sdk.XunitException("Waited " + spent + " for " + what);
    }

    /// <summary>As <see cref="AwaitPassing"/>; false when the step's or the road's bound ran out first.</summary>
    public bool UntilPassing(Func<bool> condition) => Until(condition, out _, PassingFrame);

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds, for at most <paramref name="seconds"/> of the window's clock
    /// (a phase of the match the road waits in: it cannot last longer) and within the step's and the road's bounds;
    /// fails the step with <paramref name="what"/> when it never did.
    /// </summary>
    public void AwaitWithin(double seconds, Func<bool> condition, string what)
    {
        ArgumentNullException.ThrowIfNull(condition);
        double until = _harness.Host.RealtimeSinceStartup + seconds;
        if (!Until(() => condition() || _harness.Host.RealtimeSinceStartup > until, out string spent) || !condition())
            throw new Xunit.Sdk.XunitException(string.IsNullOrEmpty(spent)
                ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Waited the {seconds:0.#} s of the window's clock the wait may last for {what}")
                : "Waited " + spent + " for " + what);
    }

    /// <summary>
    /// Fails the step running once it has outlasted its bound or the road's: a step that runs frames of its own (a burst
    /// of fire, a hunt) ends at its bound as a wait does, not when it is done. Outside a step (the road's quit) nothing.
    /// </summary>
    internal void ThrowIfOverrun()
    {
        if (_stepStart is not { } start)
            return;
        TimeSpan now = _watch.Elapsed;
        if (now > Bound)
            throw new Xunit.Sdk.XunitException("Ran past the road's whole bound of " + Bound.TotalSeconds + " s in the step '" + Current + "'");
        if (now > start + StepBound)
            throw new Xunit.Sdk.XunitException("Ran past the step's bound of " + StepBound.TotalSeconds + " s in the step '" + Current + "'");
    }

    // Each frame covers `frame` of the window's clock when the harness can move it ahead (its own frame's time otherwise).
    private bool Until(Func<bool> condition, out string spent, TimeSpan? frame = null)
    {
        ArgumentNullException.ThrowIfNull(condition);
        spent = string.Empty;
        TimeSpan stepEnd = (_stepStart ?? _watch.Elapsed) + StepBound;
        while (!condition())
        {
            TimeSpan now = _watch.Elapsed;
            if (now > Bound || now > stepEnd)
            {
                if (condition())
                    return true;
                spent = now > Bound
                    ? "the road's whole bound of " + Bound.TotalSeconds + " s"
                    : "the step's bound of " + StepBound.TotalSeconds + " s" + (_stepStart is null ? " (a wait outside a step)" : " in the step '" + Current + "'");
                return false;
            }
            if (frame is { } covered && _harness.ClockAhead is { } ahead && _harness.Loop.Options.TargetFrameRate > 0
                && covered - TimeSpan.FromSeconds(1.0 / _harness.Loop.Options.TargetFrameRate) is { Ticks: > 0 } more)
                ahead(more);
            _harness.Frames(1);
        }
        return true;
    }
}

/// <summary>What one step of a road took: the machine's time, the window's frames, the window's clock in seconds.</summary>
public readonly record struct StepTiming(string Step, TimeSpan Wall, int Frames, double ClockSeconds)
{
    public override string ToString() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"{Step}: {Wall.TotalSeconds:0.0} s of the machine's time, {Frames} frames, {ClockSeconds:0.0} s of the clock");
}

/// <summary>A road's step that failed, named, with what the road last saw.</summary>
public sealed class RoadStepException(string message, Exception inner) : Xunit.Sdk.XunitException(message, inner);
