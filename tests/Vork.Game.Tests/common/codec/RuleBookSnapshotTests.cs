/*
 * Pins the wire format of a full rule-book snapshot and what a client gets from it. The first
 * tests compare exact bits for the entity header, single rows and entity references; a change to a
 * width, scale or field order shows up there. The later ones take a match from RuleBookFixture,
 * pack it plainly or for one client, unpack it and compare tables, server-only values and bit
 * statistics. Rounded and Repack are tested against the same format, since both must give the
 * values the wire gives. SumOf is shared with the delta tests.
 */
using System.Numerics;
using Common.Packer;
using Vork.Common.RuleBook;
using Vork.Meta.Model;
using static Vork.Testing.Common.Codec.RuleBookWire;
using TableSet = Vork.Common.RuleBook.TableSet;
using Vork.Testing.Common.Codec;

namespace Vork.Game.Tests.Common.Codec;

public sealed class RuleBookSnapshotTests
{
    private readonly TableSet.Pools _pools = new();

    /// <summary>
    /// An empty table costs a single zero bit, and there are 55 tables.
    /// </summary>
    private static readonly string NoTables = new('0', 55);

    /// <summary>
    /// NextId takes 32 bits and the entity count 16. Each id then follows as a 4-bit step from the
    /// previous one, starting from 0. A step above 15 is sent as 0000 and the id itself, in as many
    /// bits as NextId needs: with NextId 42, the jump from 3 to 40 becomes 0000 and 40 in 6 bits.
    /// The largest plain step is 15, so id 16 at the start already escapes.
    /// </summary>
    public static TheoryData<string, uint[], uint, string> EntityHeaders => new()
    {
        { "empty book", [], 2, Bin(2, 32) + Bin(0, 16) },
        { "gaps and escape", [1, 2, 3, 40, 41], 42, Bin(42, 32) + Bin(5, 16) + "0001" + "0001" + "0001" + "0000" + Bin(40, 6) + "0001" },
        { "first id 15 is one step", [15], 16, Bin(16, 32) + Bin(1, 16) + "1111" },
        { "first id 16 escapes", [16], 17, Bin(17, 32) + Bin(1, 16) + "0000" + Bin(16, 5) },
        { "gap of 16 escapes", [1, 17], 18, Bin(18, 32) + Bin(2, 16) + "0001" + "0000" + Bin(17, 5) },
    };

    [Theory]
    [MemberData(nameof(EntityHeaders))]
    public void The_entity_header_matches_the_worked_examples_and_reads_back(string name, uint[] ids, uint nextId, string header)
    {
        // The name only labels the case in the test report.
        _ = name;
        var ts = new TableSet(_pools);
        foreach (uint id in ids)
        {
            ts.CreateEntity(id);
        }

        // Set explicitly, because the expected header and the width of escaped ids depend on it.
        ts.NextId = nextId;
        var packer = new TableSet.Packer();
        var stats = default(TableSet.Packer.Stats);
        (byte[] buf, int bits) = Write(p => packer.Pack(ts, p, ref stats));

        Assert.Equal(header + NoTables, Text(buf, 0, bits));
        // The Entities figure covers count and steps but not the 32 bits of NextId.
        Assert.Equal(header.Length - 32, stats.Entities);
        Assert.Equal(1, stats.Version);

        var back = new TableSet(_pools);
        packer.Unpack(back, Reader(buf, bits));
        Assert.Equal(nextId, back.NextId);
        // Ids must come back in the same order, as references are sent as positions in this list.
        Assert.Equal(ids, back.EntityIds.ToArray());
        for (int i = 0; i < ids.Length; i++)
        {
            Assert.Equal(ids[i], back[ids[i]]!.Id);
        }
    }

    /// <summary>
    /// Each case maps a set to a writer, with the expected fields in wire order. Scaled numbers
    /// round ties to even and are clamped: a position is hundredths plus 2000, so -0.125 gives
    /// -12.5, then -12, then 1988, while -25 falls below the range and gives 0. Rotation parts are
    /// hundredths plus 100, so 0.7071 gives 171. Tick counts where -1 is allowed are sent plus one,
    /// so 4094 fills 12 bits. Negative sector rotations are lifted by 360: -90 becomes 270.
    /// </summary>
    public static TheoryData<string, Func<TableSet, Action<BitPacker>>, string> Rows => new()
    {
        {
            "identity mount point", ts => p => TableSet.Packer.PackMountPoint(ts, new MountPoint { Rotation = Quaternion.Identity }, p, 4),
            Bin(2000, 12) + Bin(2000, 12) + Bin(2000, 12) + Bin(100, 8) + Bin(100, 8) + Bin(100, 8) + Bin(200, 8) + Bin(0, 12) + Bin(0, 12)
        },
        {
            "half-turn mount point, ties to even", ts => p => TableSet.Packer.PackMountPoint(ts, new MountPoint
            {
                Position = new Vector3(-0.125f, -25, 0), Rotation = new Quaternion(0.7071068f, 0, 0, 0.7071068f), XLimit = 409.5f,
            }, p, 4),
            Bin(1988, 12) + Bin(0, 12) + Bin(2000, 12) + Bin(171, 8) + Bin(100, 8) + Bin(100, 8) + Bin(171, 8) + Bin(4095, 12) + Bin(0, 12)
        },
        {
            "bush indices with offset", ts => p => TableSet.Packer.PackBush(ts, new Bush { BushIndex = -1, Size = VorkSize.XL, TriggerIndex = 254 }, p, 4),
            Bin(0, 8) + "11" + Bin(255, 8)
        },
        {
            "destructible that never restores", ts => p => TableSet.Packer.PackDestructible(ts, new Destructible { Index = 0, MaxHealth = 12.5f, RestoreTime = -1, Size = VorkSize.M, TriggerIndex = -1 }, p, 4),
            Bin(1, 8) + Bin(125, 20) + Bin(65535, 16) + "01" + Bin(0, 8)
        },
        {
            "effect without delay", ts => p => TableSet.Packer.PackEffectRules(ts, new EffectRules { DurationTicks = -1 }, p, 3),
            "0" + Bin(0, 12) + Bin(0, 3) + Bin(0, 6) + Bin(0, 2)
        },
        {
            "effect with delay", ts => p => TableSet.Packer.PackEffectRules(ts, new EffectRules { DelayTicks = 20, DurationTicks = 4094, ValueType = Vork.Common.EffectValueType.PeriodicValue }, p, 3),
            "1" + Bin(20, 12) + Bin(4095, 12) + Bin(0, 3) + Bin(0, 6) + Bin(3, 2)
        },
        { "constant effect 5", ts => p => TableSet.Packer.PackConstantEffectRules(ts, new ConstantEffectRules { Value = 5 }, p, 3), Bin(49000, 20) },
        {
            "linear effect", ts => p => TableSet.Packer.PackLinearEffectRules(ts, new LinearEffectRules { InitialValue = -1 }, p, 3),
            Bin(16300, 15) + Bin(16200, 15) + Bin(2080000, 22)
        },
        { "periodic effect", ts => p => TableSet.Packer.PackPeriodicEffectRules(ts, new PeriodicEffectRules { Value = 1.5f }, p, 3), Bin(0, 16) + Bin(1500, 23) },
        { "version 255", ts => p => TableSet.Packer.PackVersion(ts, new RuleBookVersion { Version = 255 }, p, 3), Bin(255, 8) },
        { "version 256 wraps", ts => p => TableSet.Packer.PackVersion(ts, new RuleBookVersion { Version = 256 }, p, 3), Bin(0, 8) },
        {
            "kill-streak tokens", ts => p => TableSet.Packer.PackTokens(ts, new Tokens { TokensOnGameJoinTime = [], TokensOnGameJoinValue = [], TokensPerKillStreakSize = [5, 10, 20] }, p, 3),
            Bin(0, 12) + Bin(0, 8) + Bin(0, 8) + Bin(0, 17) + Bin(0, 10) + Bin(3, 8) + Bin(5, 10) + Bin(10, 10) + Bin(20, 10) + Bin(0, 10) + Bin(0, 10)
        },
        {
            "ability rules, full row", ts => p => TableSet.Packer.PackAbilityRules(ts, new AbilityRules { AvatarId = 16777215, CooldownTicks = -1, PreventCameraTracking = true, RageModeDurationTicks = 4094 }, p, 3),
            Bin(16777215, 24) + Bin(0, 12) + "1" + Bin(0, 9) + Bin(0, 9) + Bin(4095, 12)
        },
        {
            "ability rules, changed row without its owner", ts => p => TableSet.Packer.PackAbilityRulesItemDelta(ts, new AbilityRules(), new AbilityRules { AvatarId = 7, CooldownTicks = 20 }, p, 3),
            Bin(21, 12) + "0" + Bin(0, 9) + Bin(0, 9) + Bin(1, 12)
        },
        {
            "bite sector rotations", ts => p => TableSet.Packer.PackBiteAbilityRules(ts, new BiteAbilityRules { HitRadius = 2.5f, HitSector = 3.5f, MaxSectorRotation = 180.4f, MinSectorRotation = -90 }, p, 3),
            Bin(2, 7) + Bin(4, 9) + Bin(540, 10) + Bin(270, 10)
        },
        {
            "tail sweep", ts => p => TableSet.Packer.PackTailSweepAbilityRules(ts, new TailSweepAbilityRules { HitRadius = 10, HitSector = 180 }, p, 3),
            Bin(100, 10) + Bin(1800, 12)
        },
        {
            "rapid-fire perk extremes", ts => p => TableSet.Packer.PackDropTeamRapidFirePerk(ts, new DropTeamRapidFirePerk { CooldownTicksPerStage = -60, RangePerStage = 43.5f, DamageReductionEffectId = 9 }, p, 3),
            Bin(0, 17) + Bin(0, 7) + Bin(0, 5) + Bin(127, 7) + Bin(0, 9)
        },
        {
            "mine-on-bounce radii", ts => p => TableSet.Packer.PackDropTeamMineOnBouncePerk(ts, new DropTeamMineOnBouncePerk { ExplosionRadiusPerBounce = 0.25f, MaxExplosionRadiusBonus = 0.75f, ExplosionDamagePerBounce = 5 }, p, 3),
            Bin(0, 5) + Bin(2, 8)
        },
        {
            "empowered shot ties", ts => p => TableSet.Packer.PackDropTeamEmpoweredShotPerk(ts, new DropTeamEmpoweredShotPerk { EmpoweredShotDispersionMultiplierH = 0.375f, EmpoweredShotDispersionMultiplierV = 0, EmpoweredShotInterval = 31, EmpoweredShotRangeMultiplier = 0.125f }, p, 3),
            Bin(38, 9) + Bin(0, 9) + Bin(31, 5) + Bin(12, 9)
        },
        {
            "drop-team weapon", ts => p => TableSet.Packer.PackDropTeamWeapon(ts, new DropTeamWeapon { NozzleOffset = new Vector3(0, -1.5f, 0), Range = 0.35f, WeaponType = Vork.Common.WeaponType.TeslaGun }, p, 3),
            Bin(0, 32) + Bin(BitConverter.SingleToUInt32Bits(-1.5f), 32) + Bin(0, 32) + Bin(4, 14) + Bin(12, 4)
        },
        {
            "plasma lance minimums", ts => p => TableSet.Packer.PackDropTeamPlasmaLance(ts, new DropTeamPlasmaLance { MinLength = 0.1f, TailAcceleration = 31.1f }, p, 3),
            Bin(0, 5) + Bin(0, 20) + Bin(0, 14) + Bin(0, 14) + Bin(511, 9) + Bin(0, 10) + Bin(0, 10)
        },
        {
            "projectile physics", ts => p => TableSet.Packer.PackDropTeamProjectilePhys(ts, new DropTeamProjectilePhys { AccelerationSpeed = 0.2f }, p, 3),
            Bin(100200, 18)
        },
    };

    /// <summary>
    /// Further things these rows show: the effect delay has a flag bit and is left out when there
    /// is none; token lists carry an 8-bit count before their items; a version keeps its low 8
    /// bits, so 256 wraps to 0 and does not saturate; a nozzle offset goes out as raw float bits
    /// without rounding; and a changed ability row starts with the cooldown, because its owner is
    /// not sent.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void Rows_match_the_worked_examples(string name, Func<TableSet, Action<BitPacker>> write, string expected)
    {
        _ = name;
        // The set is empty, so any reference field in a row would resolve to zero.
        Assert.Equal(expected, Bits(write(new TableSet(_pools))));
    }

    [Fact]
    public void References_travel_as_entity_index_plus_one_and_unknown_ids_as_zero()
    {
        var ts = new TableSet(_pools);
        ts.CreateEntity(1);
        ts.CreateEntity(5);
        ts.CreateEntity(9);
        // Ids 1, 5 and 9 have positions 0, 1 and 2. Ability 9 therefore travels as 3, while id 6
        // does not exist and travels as 0.
        var member = new DropTeamMember { AbilityId = 9, VorkDescId = 6 };

        string bits = Bits(p => TableSet.Packer.PackDropTeamMember(ts, member, p, 3));

        // 156 bits of plain fields plus two references of 3 bits, the width passed to the call.
        Assert.Equal(156 + 6, bits.Length);
        Assert.Equal("011", bits[..3]);
        Assert.Equal("000", bits.Substring(27, 3));
    }

    [Fact]
    public void A_reference_at_or_above_the_entity_count_fails_the_read()
    {
        var ts = new TableSet(_pools);
        ts.CreateEntity(1);
        ts.CreateEntity(2);
        (byte[] buf, int bits) = Write(p => p.PackUInt32(3, 2));
        var row = new EffectRulesRef();

        Assert.Throws<DecodeException>(() => TableSet.Packer.UnpackEffectRulesRef(ts, row, Reader(buf, bits), 2));
    }

    /// <summary>
    /// A default MountPoint has an all-zero rotation, which is no rotation at all and cannot be
    /// normalised; the reader turns it into the identity.
    /// </summary>
    [Fact]
    public void A_mount_rotation_reads_back_normalised_and_a_zero_one_as_the_identity()
    {
        var ts = new TableSet(_pools);
        var c = new MountPoint();
        (byte[] buf, int bits) = Write(p =>
        {
            TableSet.Packer.PackMountPoint(ts, new MountPoint(), p, 3);
            TableSet.Packer.PackMountPoint(ts, new MountPoint { Rotation = new Quaternion(0.5f, 0.5f, 0.5f, 0.5f) }, p, 3);
        });
        BitUnpacker u = Reader(buf, bits);

        // The same row object is read into twice, so the second read must replace the first
        // rotation.
        TableSet.Packer.UnpackMountPoint(ts, c, u, 3);
        Assert.Equal(Quaternion.Identity, c.Rotation);
        TableSet.Packer.UnpackMountPoint(ts, c, u, 3);
        Assert.Equal(new Quaternion(0.5f, 0.5f, 0.5f, 0.5f), c.Rotation);
    }

    [Fact]
    public void A_full_snapshot_reads_back_to_the_same_wire_content_with_server_only_data_gone()
    {
        TableSet server = RuleBookFixture.Match(_pools);
        RuleBookFixture.AddPlayer(server, 100);
        RuleBookFixture.AddPlayer(server, 101);
        // Whole bytes are passed on, so the reader may see up to 7 padding bits after the last
        // table; Unpack has to stop by content, not by length.
        byte[] sent = Snapshot(server);
        var client = new TableSet(_pools);

        new TableSet.Packer().Unpack(client, Reader(sent, sent.Length * 8));

        Assert.Equal(sent, Snapshot(client));
        // The server's low-health triggers are not sent, and the fields checked below come back as
        // 0 although the fixture gives them values on the server.
        Assert.Equal(0, client.LowHealthTriggers.Count);
        DropTeamMember member = client.DropTeamMember.CmpAt(0);
        Assert.Equal(0f, member.LowHealthRatio);
        Assert.Equal(0f, client.DropTeamProjectileExplosive.CmpAt(0).ExplosionDamage);
        Assert.Equal(0f, client.DropTeamLaser.CmpAt(0).MaxDamagePerTick);
        Assert.Equal(0f, client.DropTeamPerks.CmpAt(0).BiteMultiplier);
        Assert.Equal(0f, client.DropTeamResidualDamageZonePerk.CmpAt(0).Radius);
        Assert.Equal(-1, client.Destructible.CmpAt(0).RestoreTime);
        // Compared exactly: nozzle offsets are sent as full floats, so even 1e-7 survives.
        Assert.Equal(new Vector3(0.123456f, -1.5f, 1e-7f), client.DropTeamWeapon.CmpAt(0).NozzleOffset);
        Assert.Equal(server.AbilityOnHitTriggers.Count, client.AbilityOnHitTriggers.Count);
    }

    /// <summary>
    /// Rounding must work on the existing objects. References to a row or list taken before the
    /// call stay valid, and list items keep their internal ids, here checked on the last one.
    /// </summary>
    [Fact]
    public void Rounding_in_place_keeps_rows_lists_and_item_ids_and_empties_the_server_only_tables()
    {
        TableSet ts = RuleBookFixture.Match(_pools);
        RuleBookFixture.AddPlayer(ts, 100);
        ts.GamePlay.CmpAt(0).CapturePointProgressPerTick = 0.00512f;
        GamePlay gamePlay = ts.GamePlay.CmpAt(0);
        var hits = ts.WeaponHitCountTriggers.ListAt(0);
        ushort lastId = hits.InternalIdAt(hits.Count - 1);

        RuleBookFixture.Rounded(ts);

        Assert.Same(gamePlay, ts.GamePlay.CmpAt(0));
        Assert.Same(hits, ts.WeaponHitCountTriggers.ListAt(0));
        Assert.Equal(lastId, hits.InternalIdAt(hits.Count - 1));
        // Progress is kept in steps of 0.0001, so 0.00512 becomes 0.0051; the tolerance only
        // allows for float error.
        Assert.Equal(0.0051f, gamePlay.CapturePointProgressPerTick, 1e-7f);
        Assert.Equal(0, ts.LowHealthTriggers.Count);
        Assert.Equal(-1, ts.Destructible.CmpAt(0).RestoreTime);
        Assert.Equal(0f, ts.DropTeamMember.CmpAt(0).LowHealthRatio);
    }

    /// <summary>
    /// Compares two ways to round: Rounded leaves what a client would see, while Repack must round
    /// the sent fields equally but keep server-only values.
    /// </summary>
    [Fact]
    public void Repack_rounds_like_the_wire_and_keeps_what_does_not_travel()
    {
        TableSet repacked = RuleBookFixture.Match(_pools);
        RuleBookFixture.AddPlayer(repacked, 100);
        foreach (TableSet ts in (TableSet[])[repacked])
        {
            // None of these values is a multiple of its wire step, so a field left unrounded by
            // Repack would differ from the other set.
            ts.GamePlay.CmpAt(0).CapturePointProgressPerTick = 0.00512f;
            ts.DropTeamWeapon.CmpAt(0).Range = 12.34f;
            ts.DropTeamRapidFirePerk.CmpAt(0).CooldownTicksPerStage = 1.23456f;
        }

        // The copy must be taken before Repack, so that both ways start from the same unrounded
        // values.
        TableSet rounded = RuleBookFixture.Rounded(RuleBookFixture.Copy(repacked, _pools));
        repacked.Repack();

        Assert.Equal(Snapshot(rounded), Snapshot(repacked));
        // These three never reach a client, but the server still needs them after Repack.
        Assert.Equal(0.3f, repacked.DropTeamMember.CmpAt(0).LowHealthRatio);
        Assert.Equal(220f, repacked.DropTeamProjectileExplosive.CmpAt(0).ExplosionDamage);
        Assert.Equal(2f, repacked.DropTeamPerks.CmpAt(0).BiteMultiplier);
    }

    /// <summary>
    /// Two players are in the match and the snapshot is made for 101. In the four tables looped
    /// over, only that player's rows may arrive; members and infection perks arrive for both.
    /// </summary>
    [Fact]
    public void Owner_only_rows_reach_only_their_owner()
    {
        TableSet server = RuleBookFixture.Match(_pools);
        RuleBookFixture.AddPlayer(server, 100);
        RuleBookFixture.AddPlayer(server, 101);
        var packer = new TableSet.Packer();
        var stats = default(TableSet.Packer.Stats);
        (byte[] buf, int bits) = Write(p => packer.PersonalizedPack(server, p, 101, ref stats));
        var client = new TableSet(_pools);

        packer.Unpack(client, Reader(buf, bits));

        foreach (var table in new global::Common.ECS.ITable[]
                 {
                     client.DropTeamPerks, client.DropTeamLowHealthPerk, client.DropTeamRapidFirePerk, client.DropTeamWeaponHitCountdownPerk,
                 })
        {
            Assert.Equal(RuleBookFixture.SlotsPerPlayer, table.Count);
            for (int i = 0; i < table.Count; i++)
            {
                // A perk row sits on the same entity as its team member, so the row's id leads to
                // the owner's avatar id.
                Assert.Equal(101u, client.DropTeamMember[table.IdAt(i)]!.AvatarId);
            }
        }

        Assert.Equal(2 * RuleBookFixture.SlotsPerPlayer, client.DropTeamMember.Count);
        Assert.Equal(2 * RuleBookFixture.SlotsPerPlayer, client.DropTeamInfectionPerk.Count);
        // The table and entity figures add up to the whole message except for the 32 bits of
        // NextId.
        Assert.Equal(bits - 32, SumOf(stats));
    }

    /// <summary>
    /// With a single player in the match, filtering for that player removes nothing, so the bytes
    /// must equal the plain snapshot.
    /// </summary>
    [Fact]
    public void The_personal_snapshot_of_the_owner_of_every_row_is_the_plain_one_and_a_stranger_gets_empty_counts()
    {
        TableSet server = RuleBookFixture.Match(_pools);
        RuleBookFixture.AddPlayer(server, 100);
        var packer = new TableSet.Packer();
        var stats = default(TableSet.Packer.Stats);
        byte[] plain = Snapshot(server);

        (byte[] own, int ownBits) = Write(p => packer.PersonalizedPack(server, p, 100, ref stats));
        (byte[] stranger, int strangerBits) = Write(p => packer.PersonalizedPack(server, p, 555, ref stats));

        // Cut to the bytes in use, rounding a partial last byte up, to match the length of
        // Snapshot.
        Assert.Equal(plain, own[..((ownBits + 7) >> 3)]);
        var client = new TableSet(_pools);
        packer.Unpack(client, Reader(stranger, strangerBits));
        Assert.Equal(0, client.DropTeamPerks.Count);
        Assert.Equal(0, client.DropTeamLowHealthPerk.Count);
        Assert.Equal(RuleBookFixture.SlotsPerPlayer, client.DropTeamMember.Count);
        // A table with rows on the server but none for this client costs one bit and a count of
        // EntityBits bits. The same stats went through the owner's pack before, so this holds only
        // if a pack overwrites the figures and does not add to them.
        Assert.Equal(1 + packer.EntityBits, stats.DropTeamPerks);
    }

    /// <summary>
    /// One long list changes the cost of the whole table, because the count width is chosen per
    /// table and not per list.
    /// </summary>
    [Fact]
    public void A_trigger_list_of_more_than_the_short_count_switches_its_table_to_16_bit_counts()
    {
        TableSet ts = RuleBookFixture.Match(_pools);
        RuleBookFixture.AddPlayer(ts, 100);
        var packer = new TableSet.Packer();
        var shortStats = default(TableSet.Packer.Stats);
        Write(p => packer.Pack(ts, p, ref shortStats));
        var list = ts.WeaponHitCountTriggers.ListAt(0);
        // A short count has 3 bits and ends at 7, so 8 is the smallest size that forces long
        // counts.
        while (list.Count < 8)
        {
            list.Add();
        }

        var longStats = default(TableSet.Packer.Stats);
        (byte[] buf, int bits) = Write(p => packer.Pack(ts, p, ref longStats));

        int lists = ts.WeaponHitCountTriggers.Count;
        int itemBits = 1 + BitMathWidth(ts);
        // Each list's count grows from 3 to 16 bits, 13 more, and the list grown here had 2 items,
        // so 6 were added at itemBits each.
        Assert.Equal(shortStats.WeaponHitCountTriggers + (lists * 13) + (6 * itemBits), longStats.WeaponHitCountTriggers);
        var back = new TableSet(_pools);
        packer.Unpack(back, Reader(buf, bits));
        Assert.Equal(8, back.WeaponHitCountTriggers.ListAt(0).Count);
    }

    /// <summary>
    /// Width of a reference in this set: numbers run from 0 for none up to the entity count.
    /// </summary>
    private static int BitMathWidth(TableSet ts) => global::Common.BitMath.CalcUsedBits((uint)ts.EntityCount + 1);

    /// <summary>
    /// Adds up all public fields by reflection, so a figure for a new table is included without a
    /// change here. Each must be an int, as the unboxing cast fails on any other type.
    /// </summary>
    internal static int SumOf(TableSet.Packer.Stats stats)
    {
        int sum = 0;
        foreach (var f in typeof(TableSet.Packer.Stats).GetFields())
        {
            sum += (int)f.GetValue(stats)!;
        }

        return sum;
    }
}
