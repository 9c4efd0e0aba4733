/*
 * Drives FrozenLoopWatchdog by hand: each test registers loops with Watch, moves a millisecond
 * clock held in a local variable and calls Check, which returns how many loops it newly found
 * frozen. Dumps and recovery notes arrive through the two callbacks, where lists collect them. The
 * last test covers how the settings create the watchdog or leave it out.
 */
using Engine.Frame;
using Vork.Settings;

namespace Vork.Tests;

/// <summary>The watchdog of the process's loops, on a clock the test steps.</summary>
public class FrozenLoopWatchdogTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);

    [Fact]
    public void A_loop_that_stands_for_the_bound_is_dumped_once_and_anew_after_it_turned_again()
    {
        long now = 0;
        long turns = 5;
        var errors = new List<string>();
        var infos = new List<string>();
        using var watchdog = new FrozenLoopWatchdog(Bound, errors.Add, infos.Add, () => now);
        // The turn counter is a delegate read anew at each check; a loop counts as standing while
        // the value stays the same.
        watchdog.Watch("frames", () => turns, () => "in the step of match 7");

        now = 9_999;
        Assert.Equal(0, watchdog.Check());
        // The bound is inclusive: 9,999 ms of standing is not yet a freeze, 10,000 ms is.
        now = 10_000;
        Assert.Equal(1, watchdog.Check());
        string dump = Assert.Single(errors);
        string[] lines = dump.Split('\n');
        Assert.Equal("The loop 'frames' " + FrozenLoopWatchdog.FrozenText + " 10.0 s (bound 10.0 s): it is in the step of match 7", lines[0]);
        Assert.Equal("  " + FrozenLoopWatchdog.EndText, lines[^1]);
        Assert.Contains(lines, l => l.StartsWith("  runtime: thread pool ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("  thread pool: a work item queued now ran within ", StringComparison.Ordinal));
        // On Linux the main thread's id equals the process id, which makes its line predictable.
        if (OperatingSystem.IsLinux())
            Assert.Contains(lines, l => l.StartsWith("  thread " + Environment.ProcessId + " ", StringComparison.Ordinal) && l.Contains("(the process's main thread)", StringComparison.Ordinal));

        // Once a freeze: standing on writes nothing more.
        now = 30_000;
        Assert.Equal(0, watchdog.Check());
        turns++;
        // The turn is noticed only by a check, so the note gives the whole time from 0 to 31,000
        // ms. The bound then starts anew from there: 40,999 is still quiet and 41,000 brings the
        // second dump.
        now = 31_000;
        Assert.Equal(0, watchdog.Check());
        Assert.Equal(["The loop 'frames' turns again after 31.0 s"], infos);
        now = 40_999;
        Assert.Equal(0, watchdog.Check());
        now = 41_000;
        Assert.Equal(1, watchdog.Check());
        Assert.Equal(2, errors.Count);
    }

    [Fact]
    public void A_dump_gives_every_other_loop_its_state_and_the_stack_of_each_that_answers()
    {
        long now = 0;
        var errors = new List<string>();
        using var watchdog = new FrozenLoopWatchdog(Bound, errors.Add, _ => { }, () => now, answerWait: TimeSpan.FromSeconds(30));
        using var side = LoopThread<object>.Start("watched side", 60, _ => new object(), EngineFrameLog.Instance);
        // Each read raises this counter, so 'silent' and 'broken' never show the same value twice
        // and cannot count as frozen.
        long turning = 0;
        watchdog.Watch("stuck", () => 1, () => "in the store's write");
        watchdog.Watch("side", side.Host);
        // The last delegate stands for asking the loop's thread for its stack. It returns null at
        // once, so the 30 s in the expected text come from answerWait and are not spent here.
        watchdog.Watch("silent", () => ++turning, () => "between ticks", _ => null);
        // A state delegate that throws must not cost the dump: its exception is written in place
        // of the state.
        watchdog.Watch("broken", () => ++turning, () => throw new InvalidOperationException("gone"));

        now = 10_000;
        // Only 'stuck' counts as frozen; the other loops appear in its dump as context.
        Assert.Equal(1, watchdog.Check());

        string dump = Assert.Single(errors);
        Assert.StartsWith("The loop 'stuck' " + FrozenLoopWatchdog.FrozenText + " 10.0 s", dump, StringComparison.Ordinal);
        Assert.Matches(@"\n  loop 'side': frame \d+, begun [0-9.]+ s ago, at \w+; queued actions \d+, running routines \d+\n  its managed stack:\n    at ", dump);
        // The side's own thread answered through its queue: its stack runs the queued actions of its late phase.
        Assert.Contains(nameof(Zel.Common.Engine.RoutineManager), dump, StringComparison.Ordinal);
        Assert.Contains("\n  loop 'silent': between ticks\n  its thread did not answer within 30 s", dump, StringComparison.Ordinal);
        Assert.Contains("\n  loop 'broken': (its state cannot be read: InvalidOperationException: gone)", dump, StringComparison.Ordinal);
    }

    [Fact]
    public void The_setting_gives_the_bound_and_0_switches_the_watchdog_off()
    {
        // Without the setting a default bound applies, so a watchdog is created; only the explicit
        // 0 below gives null.
        Assert.NotNull(FrozenLoopWatchdog.FromSettings(SettingsSources.Read(["--role", "server"], _ => null), _ => { }, _ => { }));
        Assert.Null(FrozenLoopWatchdog.FromSettings(SettingsSources.Read(["--role", "backend", "--" + FrozenLoopWatchdog.SecondsKey, "0"], _ => null), _ => { }, _ => { }));
    }
}
