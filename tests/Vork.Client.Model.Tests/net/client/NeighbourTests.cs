/*
 * Covers four small helpers beside the match model, each test on its own and with no server.
 * Player ids are checked for being kept in a preference folder, the debug wrapper for following
 * the environment type, and the packet-loss statistic for the share it reports over a window of 40
 * ticks. The statistic is fed in two ways: by Arrived, which leaves it to find the gaps, and by
 * Add, which states for each tick whether it came.
 */
using Analytics;
using Client.Scripts.Model.Gameplay;
using Client.Scripts.View.Ui.Screens.NetworkDebugging;
using Client.Utility;
using Engine.Prefs;

namespace Vork.Client.Model.Tests.Net.Client;

/// <summary>The small neighbours of the match model: player ids, debug wrappers and the packet-loss statistic.</summary>
public class NeighbourTests
{
    [Fact]
    public void The_preference_id_is_made_once_and_kept_across_runs_and_a_cleared_id_is_new()
    {
        string folder = Directory.CreateTempSubdirectory("vork-prefs-").FullName;
        try
        {
            var store = new PrefsStore(folder);
            string first = new PrefsPlayerIdProvider(store).PlayerId;
            store.Flush(); // what the end of the frame does
            Assert.Matches("^[0-9a-f]{32}$", first);
            // A second store on the same folder plays the next run: it can know the id only from
            // what Flush wrote.
            var again = new PrefsPlayerIdProvider(new PrefsStore(folder));
            Assert.Equal(first, again.PlayerId);
            again.ClearId();
            Assert.NotEqual(first, again.PlayerId);
            Assert.Matches("^[0-9a-f]{32}$", again.PlayerId);
            Assert.NotEqual(new RandomPlayerIdProvider().PlayerId, new RandomPlayerIdProvider().PlayerId);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private sealed class Environment(EnvironmentType type) : IEnvironmentTypeProvider
    {
        public EnvironmentType EnvironmentType => type;
    }

    [Theory]
    [InlineData(EnvironmentType.Debug, true)]
    [InlineData(EnvironmentType.Release, false)]
    public void The_debug_wrapper_follows_the_environment_and_reads_the_registered_overlay(EnvironmentType type, bool debug)
    {
        var wrapper = new DebugWrapper(new Environment(type));
        Assert.Equal(debug, wrapper.IsDebugMode);
        // IsType wants the exact class, so a derived overlay would fail, and it has to hold in
        // both environments.
        Assert.IsType<FakeNetworkDebugging>(wrapper.NetworkDebuggingWindow);
        var fake = new FakeDebugWrapper();
        fake.NetworkDebuggingWindow.SetPing(5);
        fake.NetworkDebuggingWindow.CreateGameMarker(default, MarkerColors.Red);
        Assert.Same(NetworkDebugging.Instance, new DebugWrapper(new Environment(type)).NetworkDebuggingWindow);
    }

    // One state datagram per tick: the ticks that never arrived between arrivals count, a late one counts once it
    // comes, a first arrival far into the match counts nothing before it, and nothing beyond the newest counts.
    [Theory]
    [InlineData(0, false, 0f)]
    [InlineData(10, false, 0.1f)]
    [InlineData(2, false, 0.5f)]
    [InlineData(10, true, 0.075f)]
    public void Arrivals_count_the_datagrams_lost_between_them(int everyNthLost, bool oneComesLate, float loss)
    {
        // With every tenth lost, 1200 never comes and the window is 1160 to 1199. It lacks 1160,
        // 1170, 1180 and 1190: 4 / 40 = 0.1.
        var statistic = new PacketLossStatistic(40);
        for (int tick = 1001; tick <= 1200; tick++)
        {
            if (everyNthLost == 0 || tick % everyNthLost != 0)
            {
                statistic.Arrived(tick);
            }
        }

        if (oneComesLate)
        {
            // 1190 lies within the window and fills its gap, leaving 3 / 40 = 0.075; 1100 is older
            // than the window and changes nothing.
            statistic.Arrived(1190);
            statistic.Arrived(1100);
        }

        // The newest tick is 1200 unless the loss pattern hits it, as it does for 10 and 2; then
        // it is 1199.
        Assert.Equal(1200 - (everyNthLost == 0 ? 0 : 1200 % everyNthLost == 0 ? 1 : 0), statistic.LastProcessedTick);
        Assert.Equal(loss, statistic.PacketLossPercent, 5);
    }

    [Fact]
    public void Two_missing_ticks_of_forty_count_as_five_percent_loss_and_older_ticks_are_ignored()
    {
        var loss = new PacketLossStatistic(40);
        // Before any tick the loss is zero, not the NaN of a division by no ticks.
        Assert.Equal(0f, loss.PacketLossPercent);
        for (int t = 1; t <= 40; t++)
        {
            loss.Add(t is not (10 or 11), t);
        }

        // Tick 5 was already counted as arrived; if this were taken, the loss would be 3 / 40 =
        // 0.075 instead of 0.05.
        loss.Add(false, 5);
        Assert.Equal(40, loss.LastProcessedTick);
        Assert.Equal(0.05f, loss.PacketLossPercent, 5);
        Collectors.None.PacketLoss.Add(1);
        Assert.Same(Collectors.None, new FakeTechnicalStatisticCollector().Collectors);
    }
}
