using Vantor.Common;
using Vantor.Compression;
using Vantor.Host.Net;
using Vork.Testing.Hosting;

namespace Vantor.Host.Tests.Net;

/// <summary>What a gateway's links decode: pools of their own for each gateway and for links not signed in, and a small cap before sign-in.</summary>
public sealed class GatewayDecodingTests
{
    private const int Max = Codec.DefaultMaxDecodedSize;

    // The meta gateway's signed-in links hold their pool whole (two envelopes of the largest size), with no wait
    // allowed: another signed-in decode there is refused, while links not signed in and the game gateway's links
    // decode on, each within a pool of its own.
    [Fact]
    public void Each_gateway_and_its_links_not_signed_in_decode_within_pools_of_their_own()
    {
        var log = new HostLog();
        var limits = new LinkLimits { DecodeBudgetWait = TimeSpan.Zero };
        var meta = new GatewayDecoding("meta gateway", Max, limits, log);
        var game = new GatewayDecoding("game gateway", Max, limits, log);
        var bomb = Codec.Encode(new byte[Max]);
        var small = Codec.Encode(new byte[100]);

        var inner = meta.Decode(bomb, Max, _ => meta.Decode(bomb, Max, _ =>
        {
            Assert.Contains("decode budget", Assert.Throws<VantorException>(() => meta.Decode(small, 100, b => b.Length, meta.NewShares(), true, "third")).Message,
                StringComparison.Ordinal);
            Assert.Equal(100, meta.Decode(small, 100, b => b.Length, meta.NewShares(), false, "stranger"));
            Assert.Equal(Max, game.Decode(bomb, Max, b => b.Length, game.NewShares(), true, "server"));
            return 1;
        }, meta.NewShares(), true, "second"), meta.NewShares(), true, "first");

        Assert.Equal(1, inner);
        Assert.Equal(100, meta.Decode(small, 100, b => b.Length, meta.NewShares(), true, "after"));
        Assert.Empty(log.Warnings);
    }

    // Before sign-in a link may announce only an envelope of the cap of its frames, and decode two of them a second:
    // past either it is refused before anything is decoded, logged once with its cap however many links are.
    [Fact]
    public void A_link_not_signed_in_is_refused_past_the_cap_of_its_frames_and_past_its_small_share_logged_once()
    {
        var log = new HostLog();
        var decoding = new GatewayDecoding("meta gateway", Max, new LinkLimits { MaxUnsignedFrameLength = 1000 }, log);
        var large = Codec.Encode(new byte[1001]);
        var largest = Codec.Encode(new byte[1000]);
        for (var n = 0; n < 3; n++)
            Assert.Throws<RefusedFrameException>(() => decoding.Decode(large, 1001, b => b.Length, decoding.NewShares(), false, "stranger " + n));
        Assert.Single(log.Warnings, w => w.Contains("announces more than it may before signing in", StringComparison.Ordinal)
            && w.Contains("size=1001;max_unsigned_frame_bytes=1000", StringComparison.Ordinal));

        var shares = decoding.NewShares();
        for (var n = 0; n < GatewayDecoding.UnsignedFramesPerSecond; n++)
            Assert.Equal(1000, decoding.Decode(largest, 1000, b => b.Length, shares, false, "quick"));
        Assert.Throws<RefusedFrameException>(() => decoding.Decode(largest, 1000, b => b.Length, shares, false, "quick"));
        Assert.Throws<RefusedFrameException>(() => decoding.Decode(largest, 1000, b => b.Length, shares, false, "quick"));
        Assert.Single(log.Warnings, w => w.Contains("the link decoded more than its share", StringComparison.Ordinal) && w.Contains("share=2000/s", StringComparison.Ordinal));
        // Once signed in the same link decodes the largest envelope.
        Assert.Equal(Max, decoding.Decode(Codec.Encode(new byte[Max]), Max, b => b.Length, shares, true, "quick"));
    }
}
