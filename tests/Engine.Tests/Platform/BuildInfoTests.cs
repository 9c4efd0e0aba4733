/*
 * Checks how BuildInfo is read from JSON text and from an assembly's resource. Both ways return
 * null on failure and report it to the log they are given, so the tests look at the result and a
 * RecordingLog together.
 */
using Zel.BuildInfo.Infrastructure;
using Engine.Testing.Frame;

namespace Engine.Tests.Platform;

public class BuildInfoTests
{
    [Fact]
    public void Keys_in_any_case_fill_every_property()
    {
        var log = new RecordingLog();
        BuildInfo? info = BuildInfo.Parse(
            "{\"commit\":\"abc\",\"BRANCHNAME\":\"main\",\"buildtime\":\"2026-12-27T10:00:00Z\",\"buildNumber\":42," +
            "\"globalbuildnumber\":7,\"teamcityConfigName\":\"ci\"}",
            log);

        Assert.NotNull(info);
        Assert.Equal("abc", info.Commit);
        Assert.Equal("main", info.BranchName);
        // Converting to UTC first makes the comparison independent of the kind of DateTime the
        // parser returns.
        Assert.Equal(new DateTime(2026, 12, 27, 10, 0, 0, DateTimeKind.Utc), info.BuildTime.ToUniversalTime());
        Assert.Equal(42u, info.BuildNumber);
        Assert.Equal(7u, info.GlobalBuildNumber);
        Assert.Equal("ci", info.TeamcityConfigName);
        Assert.Empty(log.Exceptions);
    }

    [Fact]
    public void A_missing_key_leaves_its_default()
    {
        BuildInfo? info = BuildInfo.Parse("{\"Commit\":\"abc\",\"BuildNumber\":3}", new RecordingLog());

        Assert.NotNull(info);
        Assert.Null(info.TeamcityConfigName);
        Assert.Equal(DateTime.MinValue, info.BuildTime);
        Assert.Equal(3u, info.BuildNumber);
    }

    /// <summary>
    /// Three ways to fail: broken syntax, valid JSON that holds no object, and a negative value for
    /// an unsigned number.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("{\"BuildNumber\":-1}")]
    public void Malformed_text_gives_none_and_one_logged_exception(string text)
    {
        var log = new RecordingLog();

        Assert.Null(BuildInfo.Parse(text, log));
        Assert.Single(log.Exceptions);
    }

    [Fact]
    public void An_assembly_without_the_resource_gives_none_and_one_error_line()
    {
        var log = new RecordingLog();

        // The test assembly serves as the one without the resource; this failure is logged as a
        // line.
        Assert.Null(BuildInfo.Load(typeof(BuildInfoTests).Assembly, log));
        Assert.Equal(["Error: BuildInfo file not found in Resources folder!"], log.Lines);
    }
}
