using Client.Scripts.View;
using Engine.Frame;
using Engine.Scene;

namespace Vork.Client.Tests.App;

/// <summary>UI messages against the counter of the frame host their code runs in.</summary>
public class UIMessageTests
{
    [Fact]
    public void A_message_reads_true_in_the_frame_of_its_raise_only_and_reading_changes_nothing()
    {
        var host = new FrameHost();
        try
        {
            var never = new UIMessage<int, string>();
            var message = new UIMessage<int, string>();
            host.RunFrame();
            host.RunFrame();
            message.Set(1, "first");
            message.Set(2, "second");

            // Every reader in the frame sees the later values, as often as it reads.
            Assert.True(message.TryGet(out int a, out string b));
            Assert.True(message.TryGet(out int a2, out string b2));
            Assert.Equal((2, "second", 2, "second"), (a, b, a2, b2));
            Assert.Equal(host.FrameCount, message.EventFrame);

            host.RunFrame();
            Assert.False(message.TryGet(out int later, out string laterText));
            Assert.Equal((2, "second"), (later, laterText));

            Assert.False(never.TryGet(out int none, out string? noText));
            Assert.Equal((0, (string?)null, 0), (none, noText, never.EventFrame));
        }
        finally
        {
            host.Quit();
        }
    }

    [Fact]
    public void Every_arity_carries_its_values_in_order()
    {
        var host = new FrameHost();
        try
        {
            host.RunFrame();
            var zero = new UIMessage();
            var one = new UIMessage<float>();
            var three = new UIMessage<int, int, bool>();
            var four = new UIMessage<int, int, long, int>();
            zero.Set();
            one.Set(0.5f);
            three.Set(1, 2, true);
            four.Set(3, 4, 5L, 6);

            Assert.True(zero.TryGet());
            Assert.True(one.TryGet(out float f) && f == 0.5f);
            Assert.True(three.TryGet(out int x, out int y, out bool z) && (x, y, z) == (1, 2, true));
            Assert.True(four.TryGet(out int p, out int q, out long r, out int s) && (p, q, r, s) == (3, 4, 5L, 6));
        }
        finally
        {
            host.Quit();
        }
    }

    [Fact]
    public void Hosts_on_two_threads_each_stamp_their_own_frames_and_a_second_host_in_one_flow_does_not_take_the_first_s_place()
    {
        // Two windows' hosts side by side, each on its own thread and at its own frame: neither reads the other's.
        using var bothMade = new Barrier(2);
        var counts = new (int Stamp, bool Current, bool Later)[2];
        var threads = new Thread[2];
        for (int i = 0; i < 2; i++)
        {
            int index = i;
            threads[i] = new Thread(() =>
            {
                var host = new FrameHost();
                try
                {
                    bothMade.SignalAndWait(TimeSpan.FromSeconds(30));
                    for (int frame = 0; frame <= index * 5; frame++)
                        host.RunFrame();
                    var message = new UIMessage();
                    message.Set();
                    bool current = message.TryGet();
                    host.RunFrame();
                    counts[index] = (message.EventFrame, current, message.TryGet());
                }
                finally
                {
                    host.Quit();
                }
            });
            threads[i].Start();
        }

        foreach (Thread thread in threads)
            Assert.True(thread.Join(TimeSpan.FromSeconds(30)));
        Assert.Equal([(1, true, false), (6, true, false)], counts);

        // A server's host made after the window's in the same flow: outside frames the window's host still counts, and
        // inside the server's frame the server's does; once the window's host quits none is left.
        var window = new FrameHost();
        var server = new FrameHost();
        try
        {
            window.RunFrame();
            window.RunFrame();
            Assert.Same(window, FrameHost.Current);
            var pressed = new UIMessage();
            pressed.Set();
            Assert.Equal(2, pressed.EventFrame);

            var inServerFrame = new UIMessage();
            FrameProbe.Add(server, () => inServerFrame.Set());
            server.RunFrame();
            Assert.Equal(1, inServerFrame.EventFrame);
            Assert.True(pressed.TryGet());
        }
        finally
        {
            window.Quit();
            server.Quit();
        }

        Assert.Null(FrameHost.Current);
    }

    // Runs an action in each of the host's frames, in the update phase.
    private sealed class FrameProbe(Action onUpdate) : Behaviour
    {
        public static void Add(FrameHost host, Action onUpdate) => host.Scenes.CreatePersistentNode("Probe").AddComponent(new FrameProbe(onUpdate));

        protected override void Update() => onUpdate();
    }
}
