/*
 * Checks rule book versions that travel as their low eight bits: comparison across the wrap,
 * recovery of the full number, and acknowledgement tracking built on both. The last test drives
 * one RuleBookAcknowledgement through a sequence, so its later expectations depend on the earlier
 * calls.
 */
using Vork.Common.Serialization;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Game.Tests.Common.Codec;

public sealed class RuleBookVersionTests
{
    [Theory]
    [InlineData(2u, 1u, true)]
    [InlineData(1u, 2u, false)]
    [InlineData(0u, 255u, true)]
    [InlineData(3u, 250u, true)]
    [InlineData(255u, 0u, false)]
    [InlineData(7u, 7u, false)]
    public void Wire_versions_compare_as_serial_numbers(uint a, uint b, bool newer) =>
        Assert.Equal(newer, RuleBookVersions.IsNewer(a, b));

    /// <summary>
    /// The result is the highest version not above sent with the same low byte: with 300 sent, 44
    /// gives 300 (256 + 44), but 7 has no candidate at or below 5.
    /// </summary>
    [Theory]
    [InlineData(44u, 300u, true, 300u)]
    [InlineData(255u, 300u, true, 255u)]
    [InlineData(43u, 300u, true, 299u)]
    [InlineData(7u, 5u, false, 0u)]
    [InlineData(5u, 5u, true, 5u)]
    public void An_acknowledged_wire_version_resolves_to_the_latest_sent_version_with_those_bits(uint wire, uint sent, bool resolves, uint version)
    {
        Assert.Equal(resolves, RuleBookVersions.TryResolve(wire, sent, out uint full));
        if (resolves)
        {
            Assert.Equal(version, full);
        }
    }

    [Fact]
    public void Acknowledgements_never_pass_what_was_sent_and_name_only_stored_versions()
    {
        var stored = new HashSet<uint> { 1, 2, 300 };
        var ack = new RuleBookAcknowledgement(stored.Contains);
        using var scope = RecordingLogger.Install(out RecordingLogger log);

        ack.OnSent(2);
        Assert.False(ack.OnAcknowledged(9));
        Assert.False(ack.HasAcknowledged);
        Assert.True(ack.OnAcknowledged(2));
        Assert.True(ack.IsUpToDate);

        ack.OnSent(300);
        // 43 resolves to 299, which is not stored, so version 2 stays acknowledged.
        Assert.False(ack.OnAcknowledged(43));
        Assert.Equal(2u, ack.AcknowledgedVersion);
        Assert.True(ack.OnAcknowledged(300 & 0xFF));
        Assert.Equal(300u, ack.AcknowledgedVersion);
        Assert.True(ack.IsUpToDate);
        Assert.False(ack.OnAcknowledged(1));
        // Three acknowledgements were refused (9, 43 and 1), yet only two warnings are expected.
        Assert.Equal(2, log.Entries.Count(e => e.Level == "Warning"));

        ack.RequestFullRuleBook();
        Assert.False(ack.HasAcknowledged);
    }
}
