/*
 * Lets one real bots process connect to a fake backend that sends endless frames of the largest
 * allowed length, and samples its memory until it exits. The process must end by its own 8 s
 * limit, with 0.
 */
using System.Diagnostics;
using System.Globalization;
using Vork.Testing;
using Vork.Tests.Players;

namespace Vork.Process.Tests.Players;

/// <summary>The built program's headless players against a backend that attacks them, on 127.0.0.1.</summary>
[Collection(PlayersCollection.Name)]
public sealed class HostileBackendProcessTests() : ScratchFolderTest("vork-hostile-")
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    [Fact]
    public void A_backend_streaming_the_largest_frames_without_pause_neither_grows_the_players_memory_nor_holds_them_past_run_for()
    {
        using var gateway = new HostileMetaGateway(HostileMetaGateway.LargestFrames);
        using var process = VorkProcess.Start("--role", "bots", "--mm-client-count", "1", "--mm-bot-creation-timeout", "0", "--run-for", "8s",
            "--meta-port", gateway.Port.ToString(CultureInfo.InvariantCulture), "--prefs-folder", Folder, "--assets-folder", Vork.Tests.Players.Assets.Folder);

        long largest = 0;
        var watch = Stopwatch.StartNew();
        // Samples about ten times a second; Patience ends the loop if the player hangs, and the
        // exit check then fails.
        while (!process.HasExited && watch.Elapsed < Patience)
        {
            largest = Math.Max(largest, process.ResidentBytes);
            Thread.Sleep(100);
        }

        Assert.Equal(0, process.WaitForExit(TimeSpan.FromSeconds(1)));
        // Without this, a player that never connected would pass with low memory.
        Assert.True(gateway.Accepted > 0, "the player never reached the fake backend:\n" + process.Tail());
        // 1L << 30 is 1 GiB; shifting by 20 turns bytes into MB.
        Assert.True(largest < 1L << 30, "the player grew to " + (largest >> 20) + " MB:\n" + process.Tail());
    }
}
