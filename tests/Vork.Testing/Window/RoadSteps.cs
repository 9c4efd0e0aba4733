using System.Diagnostics;

namespace Vork.Testing.Window;

/// <summary>
/// A window road in named steps under one generous bound for the whole road. <see cref="Step"/> runs one step and, when
/// it fails, fails the road naming the step, how far into the road it was (the machine's time, the harness's frame) and
/// what the road last saw (its <c>seen</c> text: the screen, the match's state). <see cref="Until"/> runs frames until a
/// state or an event holds, for as long as the road's bound leaves: a road waits for what it needs, not for a number of
/// frames or seconds, and a slow machine only spends more of the bound.
/// </summary>
public sealed class RoadSteps
{
    private readonly UiHarness _harness;
    private readonly Func<string> _seen;
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    /// <param name="bound">The whole road's time on the machine's clock.</param>
    /// <param name="seen">What the road sees now, for a failure's message.</param>
    public RoadSteps(UiHarness harness, TimeSpan bound, Func<string>? seen = null)
    {
        ArgumentNullException.ThrowIfNull(harness);
        _harness = harness;
        Bound = bound;
        _seen = seen ?? (() => string.Empty);
    }

    public TimeSpan Bound { get; }

    /// <summary>The step running, or the last one run.</summary>
    public string Current { get; private set; } = string.Empty;

    /// <summary>The steps that completed, in order.</summary>
    public List<string> Done { get; } = [];

    /// <summary>Runs <paramref name="step"/> as the step <paramref name="name"/>; a failure in it fails the road naming it.</summary>
    public void Step(string name, Action step)
    {
        ArgumentNullException.ThrowIfNull(step);
        Current = name;
        try
        {
            step();
        }
        catch (Exception exception) when (exception is not RoadStepException)
        {
            string seen;
            try
            {
                seen = _seen();
            }
            catch (Exception unseen) when (unseen is not OutOfMemoryException)
            {
                seen = "(unreadable: " + unseen.GetType().Name + ": " + unseen.Message + ")";
            }
            throw new RoadStepException("The road failed in its step '" + name + "' after " + _watch.Elapsed.TotalSeconds.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)
                + " s of the machine's time, at frame " + _harness.Frame + " (steps done: " + (Done.Count == 0 ? "none" : string.Join(", ", Done)) + "): "
                + exception.Message + Environment.NewLine + "Last seen: " + seen, exception);
        }
        Done.Add(name);
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds; false when the road's bound ran out first (the step then
    /// fails with its own message).
    /// </summary>
    public bool Until(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        while (!condition())
        {
            if (_watch.Elapsed > Bound)
                return condition();
            _harness.Frames(1);
        }
        return true;
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds, and fails the step with <paramref name="what"/> when it never did.</summary>
    public void Await(Func<bool> condition, string what)
    {
        if (!Until(condition))
            throw new Xunit.Sdk.XunitException("Waited the road's whole bound of " + Bound.TotalSeconds + " s for " + what);
    }
}

/// <summary>A road's step that failed, named, with what the road last saw.</summary>
public sealed class RoadStepException(string message, Exception inner) : Xunit.Sdk.XunitException(message, inner);
