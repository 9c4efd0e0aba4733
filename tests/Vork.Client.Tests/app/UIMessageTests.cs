using Client.Scripts.View;
using Engine.Frame;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Tests.App;

/// <summary>UI messages against the main frame host's counter.</summary>
[Collection(ProcessWideStateCollection.Name)]
public class UIMessageTests
{
    [Fact]
    public void A_message_reads_true_in_the_frame_of_its_raise_only_and_reading_changes_nothing()
    {
        var host = new FrameHost(isMain: true);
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
        var host = new FrameHost(isMain: true);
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
}
