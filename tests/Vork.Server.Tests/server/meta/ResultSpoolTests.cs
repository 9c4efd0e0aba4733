/*
 * Game results are written to disk through a ResultSpool and read back, and both the entries and
 * the file names left in the folder are checked. The first test follows an entry from writing to
 * deletion, reading it with a second spool over the same folder so that the data must come from
 * disk. The other puts a damaged file and a half-written one beside a good one. xUnit makes a new
 * instance for each case, so cases share no folder.
 */
using Scripts.Server.Meta;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Players;
using Vork.Meta.GameResults;
using Vork.Testing.Shared;

namespace Vork.Server.Tests.Server.Meta;

/// <summary>The results spool on disk: what is written reads back, and what does not read is kept aside, never lost.</summary>
public sealed class ResultSpoolTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vork-spool-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, and this one exists only once a spool has
        // made it.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, true);
        }
    }

    /// <summary>
    /// Builds equal content anew on each call, so what was read can be compared with a fresh entry
    /// of the same id.
    /// </summary>
    private static ResultSpool.Entry Entry(string gameId) => new(new GameId(gameId),
        [new(new PlayerId("ann"), ScriptedGateway.Snapshot("Ann")), new(new PlayerId("bot-1"), ScriptedGateway.Snapshot("Rob"))],
        new RizidUdirozuvGameStatistics { Map = "arena", WinnerTeam = "red", WinnerTeamScores = 300, Players = [new() { PlayerId = "ann", Team = "red" }] });

    [Theory]
    [InlineData("g1", "g1.json")]
    [InlineData("../../etc/passwd", null)]
    [InlineData("game with spaces", null)]
    public void A_report_reads_back_whole_from_a_file_named_safely(string gameId, string? fileName)
    {
        var spool = new ResultSpool(_folder);
        spool.Write(Entry(gameId));
        // A second write of the same game must replace the first: the folder then holds a single
        // file, with no temporary one beside it.
        spool.Write(Entry(gameId));
        string path = Assert.Single(Directory.GetFiles(_folder));
        Assert.Equal(spool.PathOf(gameId), path);
        // An id such as "../../etc/passwd" must not climb out of the spool folder.
        Assert.Equal(_folder, Path.GetDirectoryName(path));
        if (fileName is not null)
        {
            Assert.Equal(fileName, Path.GetFileName(path));
        }

        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        }

        ResultSpool.Entry read = Assert.Single(new ResultSpool(_folder).ReadAll(message => Assert.Fail(message)));
        Assert.Equal(gameId, read.GameId.Value);
        Assert.Equal(["ann", "bot-1"], read.Participants.Select(p => p.Key.Value));
        Assert.Equal(["Ann", "Rob"], read.Participants.Select(p => p.Value.Profile.Name));
        Assert.Equal(RizidUdirozuvGameStatisticsCompanion.ToJson(Entry(gameId).Statistics), RizidUdirozuvGameStatisticsCompanion.ToJson(read.Statistics));

        spool.Delete(read.GameId);
        Assert.Empty(Directory.GetFiles(_folder));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"gameId\":\"g2\"}")]
    [InlineData("{\"gameId\":\"g2\",\"statisticsType\":\"Other\",\"statistics\":{},\"participants\":[]}")]
    [InlineData("{\"gameId\":\"g2\",\"statisticsType\":\"RizidUdirozuvGameStatistics\",\"statistics\":{},\"participants\":[{\"id\":\"ann\",\"snapshot\":\"!!\"}]}")]
    public void A_file_that_does_not_read_is_set_aside_and_the_others_are_read(string content)
    {
        var spool = new ResultSpool(_folder);
        spool.Write(Entry("g1"));
        File.WriteAllText(Path.Combine(_folder, "g2.json"), content);
        // A write cut short leaves such a file. ReadAll removes it without a message: the single
        // message is about g2.json, and the last listing has no .tmp.
        File.WriteAllText(Path.Combine(_folder, ".g3.json.0123.tmp"), "half a rep");
        var messages = new List<string>();

        List<ResultSpool.Entry> read = spool.ReadAll(messages.Add);

        Assert.Equal(["g1"], read.Select(e => e.GameId.Value));
        Assert.StartsWith("The spooled result " + Path.Combine(_folder, "g2.json") + " does not read and is set aside: ", Assert.Single(messages), StringComparison.Ordinal);
        Assert.Equal(content, File.ReadAllText(Path.Combine(_folder, "g2.refused")));
        Assert.Equal(["g1.json", "g2.refused"], Directory.GetFiles(_folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }
}
