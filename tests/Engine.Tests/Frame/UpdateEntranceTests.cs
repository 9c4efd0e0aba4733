/*
 * Checks how update entrances call their entries: when a new entry joins, what a throwing entry
 * does to the others, how quitting proceeds and where the entrances stand. Entries write to the
 * fixture's trace, so the order of calls across both entrances can be compared in one list.
 */
using Client.Scripts.Behaviours;

namespace Engine.Tests.Frame;

public class UpdateEntranceTests
{
    [Fact]
    public void An_entry_added_during_a_frame_is_first_updated_in_the_next_frame()
    {
        var f = new FrameFixture();
        UpdateEntrance entrance = UpdateEntrance.Create(f.Host, "UPDATER");
        TraceUpdatable first = f.Add(entrance, "a");
        first.OnUpdate = () =>
        {
            // The count keeps the second frame from adding another "b".
            if (entrance.Updatables.Count == 1)
                entrance.Updatables.Add(new TraceUpdatable("b", f.Trace));
        };

        f.Host.RunFrame();
        f.Host.RunFrame();

        Assert.Equal(["a.Update", "a.Update", "b.Update"], f.Trace);
    }

    [Fact]
    public void An_entry_that_throws_every_frame_is_logged_every_frame_and_the_entries_after_it_still_run()
    {
        var f = new FrameFixture();
        UpdateEntrance entrance = UpdateEntrance.Create(f.Host, "UPDATER");
        f.Add(entrance, "a").OnUpdate = () => throw new InvalidOperationException("broken");
        f.Add(entrance, "b");

        for (int i = 0; i < 3; i++)
            f.Host.RunFrame();

        // Three logged exceptions in three frames show that a throwing entry stays registered
        // instead of being dropped.
        Assert.Equal(3, f.Log.Exceptions.Count);
        Assert.Equal(3, f.Trace.Count(t => t == "b.Update"));
    }

    [Fact]
    public void Quit_calls_every_entrance_in_order_past_a_throwing_handler_then_disposes_the_log_once()
    {
        var f = new FrameFixture();
        UpdateEntrance updater = UpdateEntrance.Create(f.Host, "UPDATER");
        UpdateEntrance bots = UpdateEntrance.Create(f.Host, "BOTS_UPDATER");
        f.Add(updater, "server", throwOnQuit: true);
        f.Add(updater, "client");
        f.Add(bots, "bots");
        f.Host.RunFrame();
        f.Trace.Clear();

        f.Host.Quit();
        // The second call has no effect: the trace holds each quit once, and the log is disposed a
        // single time.
        f.Host.Quit();

        Assert.Equal(["server.OnQuit", "client.OnQuit", "bots.OnQuit", "log disposed"], f.Trace);
        Assert.Single(f.Log.Exceptions);
        Assert.Equal(1, f.Log.Disposals);
        // A host that has quit refuses further frames.
        Assert.Throws<InvalidOperationException>(f.Host.RunFrame);
    }

    [Fact]
    public void Two_entrances_stand_on_persistent_nodes_and_each_calls_its_own_entries()
    {
        var f = new FrameFixture();
        UpdateEntrance updater = UpdateEntrance.Create(f.Host, "UPDATER");
        UpdateEntrance bots = UpdateEntrance.Create(f.Host, "BOTS_UPDATER");
        f.Add(updater, "client");
        f.Add(bots, "bots");
        // Loading two scenes in a row unloads the first, so entrances tied to an ordinary scene
        // would be gone before the frame runs.
        f.Host.Scenes.LoadScene("Map01");
        f.Host.Scenes.LoadScene("Lobby");

        f.Host.RunFrame();

        Assert.Equal(["client.Update", "bots.Update"], f.Trace);
        Assert.Same(f.Host.Scenes.Persistent, updater.Node.Scene);
        Assert.Equal("BOTS_UPDATER", bots.Node.Name);
    }
}
