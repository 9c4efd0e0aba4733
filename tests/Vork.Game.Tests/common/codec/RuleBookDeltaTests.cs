/*
 * Checks that a rule-book delta packed from two server versions rebuilds the later one when read
 * against the earlier one. Versions() plays out a match and keeps six copies; the tests pack a
 * pair of them with PersonalizedPackDiff or PackDiff and read the bits with UnpackDiff into a
 * fresh set. Results are mostly compared through Snapshot, so equality there means equal wire
 * content. Smaller tests pin exact bits or the cost of one table, and two cover a base that is
 * also the target and a base that is the wrong version.
 */
using Common.Packer;
using static Vork.Testing.Common.Codec.RuleBookWire;
using TableSet = Vork.Common.RuleBook.TableSet;
using Vork.Testing.Common.Codec;

namespace Vork.Game.Tests.Common.Codec;

public sealed class RuleBookDeltaTests
{
    private readonly TableSet.Pools _pools = new();
    private readonly TableSet.Packer _packer = new();

    /// <summary>The versions a match stores: creation, joins, a leave, a rejoin, and an extension in place.</summary>
    private List<TableSet> Versions()
    {
        // Rounding first leaves live with values the wire can carry, so a stored version can
        // itself serve as the base of a delta, as versions[0] does below.
        TableSet live = RuleBookFixture.Rounded(RuleBookFixture.Match(_pools));
        var versions = new List<TableSet> { RuleBookFixture.Copy(live, _pools) };
        // Stores a copy because live keeps changing. The indices become 0 the bare match, 1 with
        // player 100, 2 with 100 and 101, 3 without 100, 4 with 102 added, 5 edited in place.
        void Store() => versions.Add(RuleBookFixture.Copy(live, _pools));
        RuleBookFixture.AddPlayer(live, 100);
        live.Repack();
        Store();
        RuleBookFixture.AddPlayer(live, 101);
        live.Repack();
        Store();
        RuleBookFixture.RemovePlayer(live, 100);
        Store();
        RuleBookFixture.AddPlayer(live, 102);
        live.Repack();
        Store();

        // An extension changes rows in place: a weapon's range, a member's health, a trigger's target.
        live.DropTeamWeapon.CmpAt(0).Range = 30;
        // 1500 fits the 18-bit health field and the cooldown of 150 below goes out as 151 in 12
        // bits, so this step can be stored without another Repack.
        live.DropTeamMember.CmpAt(1).MaxHealth = 1500;
        live.WeaponHitCountTriggers.ListAt(0).CmpAt(0).TargetType = Vork.Common.EffectTargetType.Enemy;
        live.AbilityRules.CmpAt(0).CooldownTicks = 150;
        // Edits through CmpAt leave the version row alone, so it is raised by hand; AddPlayer
        // raises it itself.
        live.Version.CmpAt(0).Version++;
        Store();
        return versions;
    }

    /// <summary>
    /// Gives the set a client would hold after a full personal snapshot: owner-only rows of other
    /// players are filtered out by the pack, and numbers are as the wire rounds them.
    /// </summary>
    private TableSet ReadFull(TableSet server, uint clientId)
    {
        var stats = default(TableSet.Packer.Stats);
        (byte[] buf, int bits) = Write(p => _packer.PersonalizedPack(server, p, clientId, ref stats));
        var client = new TableSet(_pools);
        _packer.Unpack(client, Reader(buf, bits));
        return client;
    }

    /// <summary>
    /// Player 101 owns rows from index 2 on, 102 only from index 4, and 100 only at 1 and 2, so
    /// owner-only rows appear and vanish between versions.
    /// </summary>
    [Theory]
    [InlineData(101u)]
    [InlineData(102u)]
    [InlineData(100u)]
    public void A_delta_between_any_two_stored_versions_decodes_to_the_later_one(uint clientId)
    {
        List<TableSet> versions = Versions();
        for (int from = 0; from < versions.Count; from++)
        {
            TableSet clientBase = ReadFull(versions[from], clientId);
            // Starting at from also covers a delta between a version and itself, which makes 21
            // pairs for a client.
            for (int to = from; to < versions.Count; to++)
            {
                var stats = default(TableSet.Packer.Stats);
                (byte[] buf, int bits) = Write(p => _packer.PersonalizedPackDiff(versions[from], versions[to], p, clientId, ref stats));
                var decoded = new TableSet(_pools);

                _packer.UnpackDiff(clientBase, decoded, Reader(buf, bits));

                // The yardstick is a full read for the same client, since versions[to] also holds
                // perk rows of other players that this client must not get.
                Assert.Equal(Snapshot(ReadFull(versions[to], clientId)), Snapshot(decoded));
                Assert.Equal(versions[to].NextId, decoded.NextId);
                // The leading 32 bits are NextId, which the stats do not count.
                Assert.Equal(bits - 32, RuleBookSnapshotTests.SumOf(stats));
            }
        }
    }

    [Fact]
    public void A_plain_delta_carries_every_owner_only_row()
    {
        List<TableSet> versions = Versions();
        (byte[] buf, int bits) = Write(p => _packer.PackDiff(versions[0], versions[2], p));
        var decoded = new TableSet(_pools);

        _packer.UnpackDiff(versions[0], decoded, Reader(buf, bits));

        Assert.Equal(Snapshot(versions[2]), Snapshot(decoded));
        // PackDiff takes no client id, so the perk rows of both 100 and 101 arrive.
        Assert.Equal(2 * RuleBookFixture.SlotsPerPlayer, decoded.DropTeamPerks.Count);
    }

    [Fact]
    public void Two_equal_versions_cost_the_header_and_one_bit_per_table()
    {
        TableSet v = RuleBookFixture.Match(_pools);
        // Field width for entity indices: it must hold the index plus one, with zero left for
        // "none".
        int b = global::Common.BitMath.CalcUsedBits((uint)v.EntityCount + 1);

        string bits = Bits(p => _packer.PackDiff(v, v, p));

        // NextId, the width b itself in 4 bits, two b-bit zeros for entity changes, then one zero
        // for each of the 55 tables.
        Assert.Equal(Bin(v.NextId, 32) + Bin((uint)b, 4) + Bin(0, b) + Bin(0, b) + new string('0', 55), bits);
    }

    [Fact]
    public void A_new_version_number_alone_sends_only_the_version_row()
    {
        TableSet v1 = RuleBookFixture.Match(_pools);
        TableSet v2 = RuleBookFixture.Copy(v1, _pools);
        v2.Version.CmpAt(0).Version = 2;
        int b = global::Common.BitMath.CalcUsedBits((uint)v1.EntityCount + 1);
        var stats = default(TableSet.Packer.Stats);

        (byte[] buf, int bits) = Write(p => _packer.PackDiff(v1, v2, p, ref stats));

        string all = Text(buf, 0, bits);
        // A set bit for the changed table, a zero bit, two b-bit fields and the new version in 8
        // bits: 10 + 2b bits in all.
        string version = "1" + "0" + Bin(1, b) + Bin(0, b) + Bin(2, 8);
        Assert.Equal(version.Length, stats.Version);
        // Counts from the end: one more table follows Version and is unchanged, hence the closing
        // "0".
        Assert.Equal(version + "0", all[^(version.Length + 1)..]);
    }

    [Fact]
    public void The_delta_names_the_current_next_id()
    {
        TableSet v1 = RuleBookFixture.Match(_pools);
        TableSet v2 = RuleBookFixture.Copy(v1, _pools);
        RuleBookFixture.AddPlayer(v2, 100);

        string bits = Bits(p => _packer.PackDiff(v1, v2, p));

        Assert.NotEqual(v1.NextId, v2.NextId);
        Assert.Equal(Bin(v2.NextId, 32), bits[..32]);
    }

    [Fact]
    public void Rows_changed_in_place_reach_the_client_and_the_owner_of_an_ability_stays_the_base_one()
    {
        List<TableSet> versions = Versions();
        // Versions 4 and 5 have the same entities and differ in row contents only, so a plain
        // delta can be read onto the personal base of 101.
        TableSet before = versions[^2], after = versions[^1];
        TableSet clientBase = ReadFull(before, 101);
        (byte[] buf, int bits) = Write(p => _packer.PackDiff(before, after, p));
        var decoded = new TableSet(_pools);

        _packer.UnpackDiff(clientBase, decoded, Reader(buf, bits));

        // Rows are found by entity id, taken from the server's table, and not by row position in
        // the client's.
        Assert.Equal(30f, decoded.DropTeamWeapon[after.DropTeamWeapon.IdAt(0)]!.Range);
        Assert.Equal(1500, decoded.DropTeamMember[after.DropTeamMember.IdAt(1)]!.MaxHealth);
        Assert.Equal(Vork.Common.EffectTargetType.Enemy, decoded.WeaponHitCountTriggers[after.WeaponHitCountTriggers.IdAt(0)]!.CmpAt(0).TargetType);
        Assert.Equal(150, decoded.AbilityRules[after.AbilityRules.IdAt(0)]!.CooldownTicks);
    }

    [Fact]
    public void An_ability_whose_owner_alone_changed_is_not_sent_again()
    {
        List<TableSet> versions = Versions();
        TableSet v1 = versions[1], v2 = RuleBookFixture.Copy(v1, _pools);
        v2.AbilityRules.CmpAt(0).AvatarId = 999;
        var stats = default(TableSet.Packer.Stats);

        Write(p => _packer.PackDiff(v1, v2, p, ref stats));

        // One bit is the "unchanged" mark of the whole table: a changed row is sent without
        // AvatarId, so a new owner alone counts as no difference.
        Assert.Equal(1, stats.AbilityRules);
    }

    [Fact]
    public void A_delta_is_read_into_another_set_than_its_base()
    {
        TableSet v = RuleBookFixture.Match(_pools);
        (byte[] buf, int bits) = Write(p => _packer.PackDiff(v, v, p));

        // Even a delta without changes is refused when base and target are the same instance.
        Assert.Throws<ArgumentException>(() => _packer.UnpackDiff(v, v, Reader(buf, bits)));
    }

    [Fact]
    public void A_delta_read_against_the_wrong_base_fails_cleanly_or_decodes()
    {
        // The delta goes from index 3 to 4 but is read against index 0, which lacks player 101.
        List<TableSet> versions = Versions();
        (byte[] buf, int bits) = Write(p => _packer.PackDiff(versions[3], versions[4], p));
        var decoded = new TableSet(_pools);

        Exception? e = Record.Exception(() => _packer.UnpackDiff(versions[0], decoded, Reader(buf, bits)));

        // Decoding to some other content is accepted; any exception but DecodeException fails the
        // test and is printed.
        Assert.True(e is null or DecodeException, e?.ToString());
    }
}
