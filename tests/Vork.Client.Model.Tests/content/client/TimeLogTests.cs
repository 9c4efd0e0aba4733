/*
 * Exercises TimeLog's start and finish pairing by id, reading its output through an installed
 * recording logger. A running id cannot be started twice, and finishing removes it, so a second
 * finish is an error and a new start is allowed.
 */
using Client.Scripts.Utils;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Model.Tests.Content.Client;

/// <summary>The timing log reads the process's engine frame counter, which a main frame host elsewhere would move.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class TimeLogTests
{
    [Fact]
    public void A_span_logs_its_frames_and_milliseconds_once_and_its_id_may_start_again()
    {
        using var scope = RecordingLogger.Install(out RecordingLogger log);
        // A fresh id keeps this test apart from other timers held in the static log.
        string id = "load-" + Guid.NewGuid().ToString("N");
        TimeLog.Start(id);
        Assert.Throws<ArgumentException>(() => TimeLog.Start(id));
        TimeLog.Finish(id);
        TimeLog.Finish(id);
        TimeLog.Start(id);
        TimeLog.Finish(id);

        List<(string Level, string? Text)> entries = log.Entries;
        // Two start and finish pairs plus one failed finish make five entries; the refused second
        // start throws and logs nothing.
        Assert.Equal(5, entries.Count);
        Assert.StartsWith($"****************TimeLog ID: {id} Start frame: ", entries[0].Text, StringComparison.Ordinal);
        // No frame runs between the calls, so the frame count is exactly 0, while the duration may
        // be any whole number.
        Assert.Matches($@"^\*{{16}}TimeLog ID: {id} Finish frame: \d+ Frames: 0 Duration: \d+ ms$", entries[1].Text);
        Assert.Equal(("Error", $"No timer with id {id} was started!"), entries[2]);
        Assert.Equal(["Info", "Info", "Error", "Info", "Info"], entries.Select(e => e.Level));
    }
}
