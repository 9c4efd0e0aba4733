using System.Diagnostics;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Testing.Window;

namespace Vork.Client.Tests.Tools;

/// <summary>
/// The window roads' steps in a small window: a wait that never holds fails its step once the step's bound (or the
/// game time its phase allows) ran out, naming the bound, the step and what the road saw, long before the road's bound.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class RoadStepsWindowTests(WindowDisplay display) : IClassFixture<WindowDisplay>
{
    [WindowFact]
    public void A_wait_that_never_holds_fails_its_step_at_the_steps_bound_or_its_phases_time_naming_the_bound()
    {
        Assert.NotNull(display);
        using var harness = new UiHarness(320, 180);
        var road = new RoadSteps(harness, RoadSteps.MaxRoadBound, () => "nothing yet", TimeSpan.FromSeconds(2));
        var watch = Stopwatch.StartNew();

        RoadStepException stepBound = Assert.Throws<RoadStepException>(() => road.Step("a wait for nothing", () => road.Await(() => false, "what never comes")));
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(60), "the step failed after " + watch.Elapsed + ", not at its bound of 2 s");
        Assert.Contains("Waited the step's bound of 2 s in the step 'a wait for nothing' for what never comes", stepBound.Message, StringComparison.Ordinal);
        Assert.Contains("Last seen: nothing yet", stepBound.Message, StringComparison.Ordinal);

        // The next step has a bound of its own: the failed one spent none of it.
        int frame = harness.Frame;
        road.Step("a wait that holds", () => road.Await(() => harness.Frame > frame + 3, "four frames"));

        // A wait bounded by its phase's game time ends after that time on the window's clock (60 frames a second).
        frame = harness.Frame;
        RoadStepException phase = Assert.Throws<RoadStepException>(() => road.Step("a phase of half a second", () => road.AwaitWithin(0.5, () => false, "what the phase never brings")));
        Assert.InRange(harness.Frame - frame, 30, 32);
        Assert.Contains("Waited the 0.5 s of the window's clock the wait may last for what the phase never brings", phase.Message, StringComparison.Ordinal);
        Assert.Equal(["a wait that holds"], road.Done);
    }

    [WindowFact]
    public void A_step_that_runs_frames_of_its_own_fails_once_it_outlasts_its_bound_and_frames_outside_a_step_run_on()
    {
        Assert.NotNull(display);
        using var harness = new UiHarness(320, 180);
        RoadSteps road = harness.BeginRoad(RoadSteps.MaxRoadBound, () => "a burst", TimeSpan.FromSeconds(2));
        var watch = Stopwatch.StartNew();

        // A burst of fire or a hunt counts its frames; on a slow machine its frames must not outlast the step's bound.
        RoadStepException overrun = Assert.Throws<RoadStepException>(() => road.Step("a long burst", () =>
        {
            for (int i = 0; i < 1_000_000; i++)
                harness.Frames(1);
        }));
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(60), "the step ran on for " + watch.Elapsed + ", past its bound of 2 s");
        Assert.Contains("Ran past the step's bound of 2 s in the step 'a long burst'", overrun.Message, StringComparison.Ordinal);

        // The road's quit runs frames outside any step.
        int frame = harness.Frame;
        harness.Frames(3);
        Assert.Equal(frame + 3, harness.Frame);
    }

    [WindowFact]
    public void A_road_takes_no_bound_over_five_minutes_nor_a_step_one_over_three()
    {
        Assert.NotNull(display);
        using var harness = new UiHarness(320, 180);
        Assert.Throws<ArgumentOutOfRangeException>(() => new RoadSteps(harness, TimeSpan.FromMinutes(20)));
        Assert.Throws<ArgumentOutOfRangeException>(() => new RoadSteps(harness, RoadSteps.MaxRoadBound, stepBound: TimeSpan.FromMinutes(4)));
        Assert.Equal(TimeSpan.FromMinutes(3), new RoadSteps(harness, RoadSteps.MaxRoadBound).StepBound);
    }
}
