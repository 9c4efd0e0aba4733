/*
 * Checks three behaviours of the rule book records that replication depends on: Repack, which
 * rounds fields to the precision they are sent with, the == operator, and DifferForPack, which
 * decides whether a change is sent. The last two are tested side by side because they may
 * disagree: equality can ignore a field or tolerate a small difference, and DifferForPack can
 * ignore fields that equality compares. Records are built with only the fields under test set, so
 * the remaining fields are equal by default and cannot affect the result.
 */
using System.Numerics;
using Vork.Common.RuleBook;

namespace Vork.Game.Tests.Common.RuleBook;

public class RuleRecordTests
{
    // Repack rounds to the wire grid, halves to the even neighbour; fields without a grid stay as they are.
    public static TheoryData<string, Func<float, float>, float, float> RepackCases => new()
    {
        { "Match.MaxScore", v => { var r = new Match { MaxScore = v }; r.Repack(); return r.MaxScore; }, 100000.4f, 100000f },
        { "Tokens.TokensPerInterval", v => { var r = new Tokens { TokensPerInterval = v }; r.Repack(); return r.TokensPerInterval; }, 0.5f, 0f },
        { "Tokens.TokensPerInterval", v => { var r = new Tokens { TokensPerInterval = v }; r.Repack(); return r.TokensPerInterval; }, 1.5f, 2f },
        { "DropTeamMember.Speed", v => { var r = new DropTeamMember { Speed = v }; r.Repack(); return r.Speed; }, 7.25f, 7.2f },
        { "DropTeamMember.KnockBackResistance", v => { var r = new DropTeamMember { KnockBackResistance = v }; r.Repack(); return r.KnockBackResistance; }, 0.333f, 0.33f },
        { "DropTeamMember.LowHealthRatio", v => { var r = new DropTeamMember { LowHealthRatio = v }; r.Repack(); return r.LowHealthRatio; }, 0.333f, 0.333f },
        { "SpawnPoint.Rotation", v => { var r = new SpawnPoint { Rotation = v }; r.Repack(); return r.Rotation; }, 12.34f, 12.3f },
        { "SpawnPoint.Position.Y", v => { var r = new SpawnPoint { Position = new Vector3(0, v, 0) }; r.Repack(); return r.Position.Y; }, -0.26f, -0.3f },
        { "MountPoint.Position.X", v => { var r = new MountPoint { Position = new Vector3(v, 0, 0) }; r.Repack(); return r.Position.X; }, 1.234f, 1.23f },
        { "DropTeamRapidFirePerk.RangePerStage", v => { var r = new DropTeamRapidFirePerk { RangePerStage = v }; r.Repack(); return r.RangePerStage; }, 2.3f, 2.5f },
        { "DropTeamRapidFirePerk.CooldownTicksPerStage", v => { var r = new DropTeamRapidFirePerk { CooldownTicksPerStage = v }; r.Repack(); return r.CooldownTicksPerStage; }, -4f, -4f },
        { "DropTeamPlasmaLance.MinLength", v => { var r = new DropTeamPlasmaLance { MinLength = v }; r.Repack(); return r.MinLength; }, 0.26f, 0.3f },
        { "DropTeamChangeCooldownDurationPerk.WeakSpotHeat", v => { var r = new DropTeamChangeCooldownDurationPerk { WeakSpotHeat = v }; r.Repack(); return r.WeakSpotHeat; }, 0.1234f, 0.1234f },
        { "DropTeamWeapon.Range", v => { var r = new DropTeamWeapon { Range = v }; r.Repack(); return r.Range; }, 12.34f, 12.3f },
        { "LinearEffectRules.ValueChangePerTick", v => { var r = new LinearEffectRules { ValueChangePerTick = v }; r.Repack(); return r.ValueChangePerTick; }, 0.012345f, 0.01235f },
    };

    /// <summary>
    /// The rows show how the grid differs per field: Speed goes from 7.25 to 7.2 on a grid of 0.1,
    /// RangePerStage from 2.3 to 2.5 on a grid of 0.5. The halves 0.5 and 1.5 become 0 and 2, which
    /// tells rounding to even from rounding up. Rows whose value and expectation match cover fields
    /// that Repack must not touch.
    /// </summary>
    [Theory]
    [MemberData(nameof(RepackCases))]
    public void Repack_rounds_each_field_to_its_own_grid(string field, Func<float, float> repack, float value, float expected)
    {
        // The tolerance absorbs float error from scaling to the grid and back. Each delegate call
        // builds a new record, so calling it again for the message repeats the same rounding
        // instead of rounding twice.
        Assert.True(Math.Abs(repack(value) - expected) < 1e-4f, $"{field}: {value} gave {repack(value)}, expected {expected}");
    }

    [Fact]
    public void Repack_leaves_a_mount_rotation_and_the_weapon_nozzle_alone()
    {
        // Three and four decimals are used so that rounding to tenths or hundredths would show.
        // The quaternion need not be a unit one, as it is only stored and read back.
        var mount = new MountPoint { Rotation = new Quaternion(0.123f, 0.456f, 0.789f, 0.1f) };
        var weapon = new DropTeamWeapon { NozzleOffset = new Vector3(0.1234f, 0.5678f, 1.2345f) };

        mount.Repack();
        weapon.Repack();

        // Exact equality is intended here: an untouched field keeps its very bits, so no tolerance
        // is needed.
        Assert.Equal(new Quaternion(0.123f, 0.456f, 0.789f, 0.1f), mount.Rotation);
        Assert.Equal(new Vector3(0.1234f, 0.5678f, 1.2345f), weapon.NozzleOffset);
    }

    /// <summary>
    /// Null and empty count as different, so a list that becomes empty is a change. The fifth row
    /// differs only in length and the last only in its middle element, so comparing just a common
    /// prefix, or just the ends, would fail.
    /// </summary>
    public static TheoryData<uint[]?, uint[]?, bool> ArrayCases => new()
    {
        { null, null, true },
        { null, [], false },
        { [], [], true },
        { [10, 20, 30], [10, 20, 30], true },
        { [10, 20, 30], [10, 20, 30, 30], false },
        { [10, 20, 30], [10, 21, 30], false },
    };

    [Theory]
    [MemberData(nameof(ArrayCases))]
    public void Arrays_compare_by_presence_length_and_every_element(uint[]? a, uint[]? b, bool same)
    {
        // Separate array objects, so that equality never rests on identity.
        var left = new GamePlay { DamagePerSlot = a is null ? null : [.. a] };
        var right = new GamePlay { DamagePerSlot = b is null ? null : [.. b] };
        Assert.Equal(same, left == right);
        // For these array fields DifferForPack must be the exact opposite of ==; otherwise a
        // changed list would stay unsent or an unchanged one would be sent again.
        Assert.Equal(!same, GamePlay.DifferForPack(left, right));

        // The same rows run against two more record types, since each type has its own comparison
        // and one could go wrong alone.
        var tokensLeft = new Tokens { TokensPerKillStreakSize = a };
        var tokensRight = new Tokens { TokensPerKillStreakSize = b };
        Assert.Equal(same, tokensLeft == tokensRight);
        Assert.Equal(!same, Tokens.DifferForPack(tokensLeft, tokensRight));

        var descLeft = new VorkDesc { WeakSpots = a };
        var descRight = new VorkDesc { WeakSpots = b };
        Assert.Equal(same, descLeft == descRight);
        Assert.Equal(!same, VorkDesc.DifferForPack(descLeft, descRight));
    }

    /// <summary>
    /// A speed difference of 0.005 passes as equal and 0.02 does not, while the integer AvatarId
    /// must match exactly. Fields left out of the comparison may differ freely, as LowHealthRatio
    /// does here with 0.3 against 0.9.
    /// </summary>
    [Fact]
    public void Equality_compares_replicated_fields_only_and_floats_within_a_hundredth()
    {
        Assert.True(new DropTeamMember { LowHealthRatio = 0.3f } == new DropTeamMember { LowHealthRatio = 0.9f });
        Assert.True(new DropTeamMember { Speed = 5f } == new DropTeamMember { Speed = 5.005f });
        Assert.False(new DropTeamMember { Speed = 5f } == new DropTeamMember { Speed = 5.02f });
        Assert.False(new DropTeamMember { AvatarId = 1 } == new DropTeamMember { AvatarId = 2 });

        // Each of these pairs differs only in fields that equality skips. If one of those fields
        // joins the comparison, its line here has to change with it.
        Assert.True(new DropTeamTeslaGun { BounceRadius = 1, BouncesStart = 2 } == new DropTeamTeslaGun { BounceRadius = 3 });
        Assert.True(new DropTeamArsonistPerk { BurnEffectId = 4 } == new DropTeamArsonistPerk { SecondaryEffectId = 5 });
        Assert.True(new DropTeamRapidFirePerk { DamageReductionEffectId = 4 } == new DropTeamRapidFirePerk());
        Assert.True(new AbilityOnHitTrigger { LastActivationTick = 40 } == new AbilityOnHitTrigger { LastActivationTick = 7 });
        Assert.True(new DropTeamMineOnCollision() == new DropTeamMineOnCollision());

        // The variable is typed so that the record's own == operator is chosen. That operator must
        // cope with null on either side, and on both.
        DropTeamTeslaGun? none = null;
        Assert.False(new DropTeamTeslaGun() == none);
        Assert.True(none == null);
        // Equals accepts any object, so another record type must give false instead of a failed
        // cast.
        Assert.False(new DropTeamMember().Equals(new DropTeamMemberPerks()));
    }

    /// <summary>
    /// Both quaternions describe the same rotation, but the comparison goes by components, so a
    /// flipped sign counts as a change.
    /// </summary>
    [Fact]
    public void Mount_rotations_q_and_minus_q_differ()
    {
        var q = Quaternion.Normalize(new Quaternion(0.1f, 0.2f, 0.3f, 0.9f));

        Assert.True(new MountPoint { Rotation = q } == new MountPoint { Rotation = q });
        Assert.False(new MountPoint { Rotation = q } == new MountPoint { Rotation = -q });
    }

    [Fact]
    public void DifferForPack_looks_only_at_fields_sent_as_changes()
    {
        // Drop-team rows travel only when added or deleted.
        var full = new DropTeamMember { AbilityId = 1, AvatarId = 2, VorkDescId = 3, MaxHealth = 4, Speed = 5, Size = Meta.Model.VorkSize.XL };
        // Six fields differ and the answer is still false: a row already added gets no update for
        // them.
        Assert.False(DropTeamMember.DifferForPack(full, new DropTeamMember()));
        Assert.False(DropTeamProjectile.DifferForPack(new DropTeamProjectile { CooldownTicks = 3 }, new DropTeamProjectile()));
        Assert.False(EffectRules.DifferForPack(new EffectRules { DurationTicks = -1 }, new EffectRules()));

        // The infection perk's fields are sent as changes, compared exactly, while equality keeps its tolerance.
        var a = new DropTeamInfectionPerk { SpeedCoef = 0.5f };
        var b = new DropTeamInfectionPerk { SpeedCoef = 0.501f };
        // The difference of 0.001 is within equality's hundredth but still has to be sent, so ==
        // must not be used to decide what to pack.
        Assert.True(DropTeamInfectionPerk.DifferForPack(a, b));
        Assert.True(a == b);
        Assert.True(DropTeamEmpoweredShotPerk.DifferForPack(
            new DropTeamEmpoweredShotPerk { EmpoweredShotInterval = 3 }, new DropTeamEmpoweredShotPerk { EmpoweredShotInterval = 4 }));

        // An ability's owner is compared by equality but never sent as a change.
        var owner1 = new AbilityRules { AvatarId = 1, CooldownTicks = 20 };
        var owner2 = new AbilityRules { AvatarId = 2, CooldownTicks = 20 };
        Assert.False(AbilityRules.DifferForPack(owner1, owner2));
        Assert.False(owner1 == owner2);
        // The owner is the same on both sides here, so the cooldown of 20 against 21 is the only
        // cause of the change.
        Assert.True(AbilityRules.DifferForPack(owner1, new AbilityRules { AvatarId = 1, CooldownTicks = 21 }));

        Assert.True(RuleBookVersion.DifferForPack(new RuleBookVersion { Version = 1 }, new RuleBookVersion { Version = 2 }));
    }
}
