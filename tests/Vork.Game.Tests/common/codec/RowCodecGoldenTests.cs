/*
 * Pins the wire layout of table rows, so that a change in field order, width, scaling, rounding or
 * reset value fails a named case. Static properties hold the cases, and xUnit hands them one at a
 * time to the theories, which pass them on to a single checking method. That method builds a small
 * world, packs through the case's write callback, compares the bits, and then lets the optional
 * read callback decode the same expected bits and assert on the fields. Cases share only the table
 * pools. A last test covers a write that must throw instead of producing bits.
 */
using System.Numerics;
using Common.Packer;
using Vork.Common.WorldState;
using static Vork.Game.Tests.Common.Codec.CodecTestKit;
using ClientRow = Vork.Common.WorldState.Client;
using Rows = Vork.Common.WorldState.TableSet.Packer;

namespace Vork.Game.Tests.Common.Codec;

/// <summary>
/// The row, item and list codecs of every replicated table against hand-made bit strings, one table of cases per
/// group of tables. Rows name entities of the set 1, 5, 7, 9, 120 (positions 0 to 4) with references of 3 bits.
/// </summary>
public class RowCodecGoldenTests
{
    /// <summary>
    /// The reference width handed to the codecs and used again in the expected strings. The world
    /// has five entities and a reference needs a sixth value for none, so 0 to 5 must fit, which
    /// takes three bits. Adding entities beyond seven would need a wider value here.
    /// </summary>
    private const int E = 3;
    /// <summary>
    /// One set of pools serves the worlds of all cases. It is static because xUnit creates a new
    /// instance of the test class for each case; tests of one class do not run in parallel by
    /// default, so the cases take turns with it.
    /// </summary>
    private static readonly TableSet.Pools SharedPools = new();

    /// <summary>
    /// Write may pack several rows in a row, and Bits is then their concatenation with nothing in
    /// between. Read is left out where only the written form matters. When present it must unpack
    /// in the order of the writes, but it may stop early: the incoming damage case writes four
    /// items and reads two. Fields it expects at a default are mostly ones the write had set to
    /// something else, which shows that they do not travel.
    /// </summary>
    public sealed record Case(string Name, Action<TableSet, BitPacker> Write, string Bits, Action<TableSet, BitUnpacker>? Read = null)
    {
        /// <summary>
        /// Replaces the text a record generates from all its members, so a test run shows the case
        /// by its name and not by its delegates and bit string.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// A reference travels as the entity's position plus one, with 0 for none: 1 gives 1, 5 gives
    /// 2, 7 gives 3, 9 gives 4 and 120 gives 5. The ids have gaps so that an id written in place of
    /// a position shows up. Ids 8 and 121 must stay out of this list, because cases use them as
    /// entities that are gone and expect 0.
    /// </summary>
    private static TableSet World() => Set(SharedPools, 1, 5, 7, 9, 120);

    /// <summary>
    /// The written bits are compared first, so the read callback runs only once the write is right.
    /// Because both directions are held against the same hand-made string, a matching mistake in
    /// packing and unpacking cannot cancel itself out.
    /// </summary>
    private static void Check(Case c)
    {
        // The write and the read use the same set, since a reference read back as position plus
        // one turns into the right id only against the same entities in the same order.
        TableSet ts = World();
        Assert.Equal(c.Bits, BitsOf(p => c.Write(ts, p)));
        // Cases without a read callback end here and say nothing about unpacking.
        if (c.Read is not null)
        {
            // The reader starts at the first expected bit, and the callback moves it along with
            // each unpack call. Whether bits are left over afterwards is not asserted, so a read
            // that takes too few is noticed only through the values or rows that follow it.
            BitUnpacker u = Reader(c.Bits);
            c.Read(ts, u);
        }
    }

    /// <summary>
    /// An ability's or effect's end tick travels plus one in 16 bits, so -1 is 0 and 100 is 101,
    /// while 65535 becomes 65536, wraps to 0 and looks like none. A spawn tick has no such shift:
    /// 70000 - 65536 = 4464. Amounts round half to even, 12.5 to 12 and 13.5 to 14, and multipliers
    /// go in tenths, 1.25 to 12. A weak spot is a flag followed by its full 32-bit id, not a
    /// reference. The ability delta leaves out the rules id, which the reader takes from the base;
    /// the volatile delta has one flag per field.
    /// </summary>
    public static TheoryData<Case> AvatarAbilityAndEffectRows => new()
    {
        new("ability with no end tick", (ts, p) => Rows.PackAbility(ts, new Ability { RulesId = 5, Stage = AbilityStage.Ready, StageEndTick = -1, StageStartTick = 9, InputAccepted = true }, p, E),
            B(5, 10) + B(1, 3) + B(0, 16),
            (ts, u) => { var c = new Ability(); Rows.UnpackAbility(ts, c, u, E); Assert.Equal((5u, AbilityStage.Ready, -1, 0, false), (c.RulesId, c.Stage, c.StageEndTick, c.StageStartTick, c.InputAccepted)); }),
        new("ability end tick 65535 wraps to none", (ts, p) => Rows.PackAbility(ts, new Ability { StageEndTick = 65535 }, p, E), B(0, 10) + B(0, 3) + B(0, 16)),
        new("ability item delta keeps the base rules id", (ts, p) => Rows.PackAbilityItemDelta(ts, new Ability(), new Ability { RulesId = 8, Stage = AbilityStage.RageMode, StageEndTick = 100 }, p, E),
            B(4, 3) + B(101, 16),
            (ts, u) => { var c = new Ability(); Rows.UnpackAbilityItemDelta(ts, new Ability { RulesId = 8 }, c, u, E); Assert.Equal((8u, AbilityStage.RageMode, 100), (c.RulesId, c.Stage, c.StageEndTick)); }),
        new("avatar with a reference and a wrapped spawn tick", (ts, p) => Rows.PackAvatar(ts, new Avatar { AbilityId = 9, VorkDescId = 7, LastSpawnTick = 70_000, SelectedDropTeamMemberId = 3, BodyIndex = 4 }, p, E),
            B(4, 3) + B(7, 10) + B(4464, 16) + B(3, 10),
            (ts, u) => { var c = new Avatar(); Rows.UnpackAvatar(ts, c, u, E); Assert.Equal((9u, 4464, -1, -1), (c.AbilityId, c.LastSpawnTick, c.BodyIndex, c.GameLeaveTick)); }),
        new("avatar without an ability, and one whose ability left the set", (ts, p) => { Rows.PackAvatar(ts, new Avatar(), p, E); Rows.PackAvatar(ts, new Avatar { AbilityId = 8 }, p, E); },
            B(0, 3 + 10 + 16 + 10) + B(0, 3 + 10 + 16 + 10)),
        new("damage item, ties to even", (ts, p) => Rows.PackAvatarDamageItem(ts, new Damage { Amount = 12.5f, IsEvaded = true, Multiplier = 1.25f, Target = 7, Tick = 16, Type = DamageType.Ability, BaseAmount = 3 }, p, E),
            B(12, 17) + "1" + B(12, 9) + B(3, E) + B(16, 16) + B(2, 3) + "0",
            (ts, u) => { var c = new Damage(); Rows.UnpackAvatarDamageItem(ts, c, u, E); Assert.Equal((12f, 1.2f, 7u, 0u, 1f, 0f), (c.Amount, c.Multiplier, c.Target, c.WeakSpotId, c.WeakSpotMultiplier, c.BaseAmount)); }),
        new("damage with a weak spot, 13.5 rounds up, a negative amount is 0", (ts, p) => { Rows.PackAvatarDamageItem(ts, new Damage { Amount = 13.5f, WeakSpotId = 5 }, p, E); Rows.PackAvatarDamageItem(ts, new Damage { Amount = -4f }, p, E); },
            B(14, 17) + "0" + B(0, 9) + B(0, E) + B(0, 16) + B(0, 3) + "1" + B(5, 32) + B(0, 17) + "0" + B(0, 9) + B(0, E) + B(0, 16) + B(0, 3) + "0"),
        new("avatar volatile row", (ts, p) => Rows.PackAvatarVolatile(ts, new AvatarVolatile { ContestedPointId = 120, ExtrapolatedInput = true, PlayerSimulationTick = 77, TokenCount = 3.4f, InputLost = 0.5f }, p, E),
            B(5, E) + "1" + B(77, 16) + B(3, 16),
            (ts, u) => { var c = new AvatarVolatile(); Rows.UnpackAvatarVolatile(ts, c, u, E); Assert.Equal((120u, 3f, 1f, -1), (c.ContestedPointId, c.TokenCount, c.InputLost, c.LastDisclosureTick)); }),
        new("avatar volatile update of the tokens alone", (ts, p) => Rows.PackAvatarVolatileItemDelta(ts, new AvatarVolatile { ContestedPointId = 5, PlayerSimulationTick = 3, TokenCount = 1 }, new AvatarVolatile { ContestedPointId = 5, PlayerSimulationTick = 3, TokenCount = 9 }, p, E),
            "0" + "0" + "0" + "1" + B(9, 16),
            (ts, u) => { var c = new AvatarVolatile(); Rows.UnpackAvatarVolatileItemDelta(ts, new AvatarVolatile { ContestedPointId = 5, PlayerSimulationTick = 3, TokenCount = 1 }, c, u, E); Assert.Equal((5u, 3, 9f), (c.ContestedPointId, c.PlayerSimulationTick, c.TokenCount)); }),
        new("effect item and its delta", (ts, p) => { Rows.PackEffectListItem(ts, new Effect { EffectRulesId = 3, EndTick = 200, Type = (EffectType)5, StartTick = 8 }, p, E); Rows.PackEffectListItemDelta(ts, new Effect(), new Effect { EffectRulesId = 3, EndTick = 210, Type = (EffectType)5 }, p, E); },
            B(3, 10) + B(201, 16) + B(5, 6) + B(211, 16),
            (ts, u) => { var c = new Effect(); Rows.UnpackEffectListItem(ts, c, u, E); Assert.Equal((3u, 200, 0), (c.EffectRulesId, c.EndTick, c.StartTick)); var d = new Effect(); Rows.UnpackEffectListItemDelta(ts, new Effect { EffectRulesId = 4, Type = (EffectType)2 }, d, u, E); Assert.Equal((4u, 210, (EffectType)2), (d.EffectRulesId, d.EndTick, d.Type)); }),
    };

    /// <summary>
    /// Scaled values are rounded half to even after scaling. Incoming damage goes in tens: 5 is 0.5
    /// and gives 0, 15 and 25 both give 2 and read back as 20. Health goes in tenths, so 0.25 gives
    /// 2 and returns as 0.2. A dead position is (value + 300) * 1000 in 20 bits: 0 gives 300000 and
    /// 748.575 gives 1048575, the largest that fits. Knock-back is (value + 1) * 1000. A heal of
    /// 131072 is held at 131071, the top of 17 bits, where wrapping would have made it 0.
    /// </summary>
    public static TheoryData<Case> HealHealthAndDamageRows => new()
    {
        new("heal item", (ts, p) => Rows.PackAvatarHealsItem(ts, new Heal { Amount = 12.5f, Source = 5, Tick = 70_000, Type = HealType.PrimaryAbility }, p, E),
            B(12, 17) + B(2, E) + B(4464, 16),
            (ts, u) => { var c = new Heal(); Rows.UnpackAvatarHealsItem(ts, c, u, E); Assert.Equal((12f, 5u, 4464, HealType.None), (c.Amount, c.Source, c.Tick, c.Type)); }),
        new("heal amount 13.5 rounds to 14; above the range it saturates", (ts, p) => { Rows.PackAvatarHealsItem(ts, new Heal { Amount = 13.5f }, p, E); Rows.PackAvatarHealsItem(ts, new Heal { Amount = 131_072f }, p, E); },
            B(14, 17) + B(0, E) + B(0, 16) + B(131_071, 17) + B(0, E) + B(0, 16)),
        new("incoming damage 5, 15, 25 and 5000", (ts, p) => { foreach (float d in new[] { 5f, 15f, 25f, 5000f }) Rows.PackIncomingDamageListItem(ts, new IncomingDamageInfo { Damage = d, IsCritical = d > 20, SourceId = 1, Tick = 4 }, p, E); },
            B(0, 9) + "0" + B(1, E) + B(2, 9) + "0" + B(1, E) + B(2, 9) + "1" + B(1, E) + B(500, 9) + "1" + B(1, E),
            (ts, u) => { var c = new IncomingDamageInfo(); Rows.UnpackIncomingDamageListItem(ts, c, u, E); Rows.UnpackIncomingDamageListItem(ts, c, u, E); Assert.Equal((20f, 1u, 0), (c.Damage, c.SourceId, c.Tick)); }),
        new("dead at both ends of its range", (ts, p) => { Rows.PackDead(ts, new Dead { Position = new Vector3(-300f, 0f, 748.575f), RespawnTick = 65_535, KillerId = 9 }, p, E); },
            B(0, 20) + B(300_000, 20) + B(1_048_575, 20) + B(65_535, 16),
            (ts, u) => { var c = new Dead { KillerId = 9 }; Rows.UnpackDead(ts, c, u, E); Assert.Equal((new Vector3(-300f, 0f, c.Position.Z), 0u), (c.Position, c.KillerId)); }),
        new("death by infection at the origin", (ts, p) => Rows.PackDeathByInfection(ts, new DeathByInfection { HitPoint = Vector3.Zero }, p, E), B(30_000, 16) + B(30_000, 16) + B(30_000, 16)),
        new("health row", (ts, p) => Rows.PackHealth(ts, new Health { CurrentHealth = 0.25f, MaxHealth = 100f, LastDamageTick = 5 }, p, E),
            B(2, 21) + B(1000, 21),
            (ts, u) => { var c = new Health(); Rows.UnpackHealth(ts, c, u, E); Assert.Equal((0.2f, 100f, -1), (c.CurrentHealth, c.MaxHealth, c.LastDamageTick)); }),
        new("health update of the current health alone", (ts, p) => Rows.PackHealthItemDelta(ts, new Health { CurrentHealth = 50, MaxHealth = 100 }, new Health { CurrentHealth = 40, MaxHealth = 100 }, p, E),
            "1" + B(400, 21) + "0",
            (ts, u) => { var c = new Health(); Rows.UnpackHealthItemDelta(ts, new Health { CurrentHealth = 50, MaxHealth = 100 }, c, u, E); Assert.Equal((40f, 100f), (c.CurrentHealth, c.MaxHealth)); }),
        new("knock-back directions -1, 0, 1", (ts, p) => Rows.PackKnockBackEffect(ts, new KnockBackEffect { Direction = new Vector3(-1f, 0f, 1f) }, p, E), B(0, 11) + B(1000, 11) + B(2000, 11)),
    };

    /// <summary>
    /// Transform positions are (value + 655.35) * 100 in 17 bits, so 1 gives 65635 and -700 is held
    /// at 0, which reads as -655.35. Yaw goes in tenths: 0.25 gives 2, 0.75 gives 8. Velocity is
    /// (value + 100) * 1000 in 18 bits, and the read of 0 is expected as 2 to the power -17, not 0,
    /// which pins the decoder's float arithmetic too. Strings carry an 8-bit length before their
    /// letters. Bush and zone indices travel plus one so that -1 fits. Team 1024 loses its eleventh
    /// bit and becomes 0.
    /// </summary>
    public static TheoryData<Case> TransformMovementAndStatusRows => new()
    {
        new("aim assist", (ts, p) => Rows.PackAimAssist(ts, new AimAssist { TargetType = TargetType.TowerWeakSpot }, p, E), "11"),
        new("transform: 0, 1 and below the range; yaw ties to even", (ts, p) => Rows.PackCTransform(ts, new CTransform { Position = new Vector3(0f, 1f, -700f), YAxisAngleForSerialization = 0.25f, Rotation = Quaternion.Identity }, p, E),
            B(65_535, 17) + B(65_635, 17) + B(0, 17) + B(2, 12),
            (ts, u) => { var c = new CTransform(); Rows.UnpackCTransform(ts, c, u, E); Assert.Equal((new Vector3(0f, 1f, -655.35f), 0.2f, default(Quaternion)), (c.Position, c.YAxisAngleForSerialization, c.Rotation)); }),
        new("blocked transform yaws 0.75 and 359.95", (ts, p) => { Rows.PackBlockedTransform(ts, new CTransform { YAxisAngleForSerialization = 0.75f }, p, E); Rows.PackBlockedTransform(ts, new CTransform { YAxisAngleForSerialization = 359.95f }, p, E); },
            B(65_535, 17) + B(65_535, 17) + B(65_535, 17) + B(8, 12) + B(65_535, 17) + B(65_535, 17) + B(65_535, 17) + B(3600, 12)),
        new("client with three letters and an empty name", (ts, p) => Rows.PackClient(ts, new ClientRow { AccountId = "abc", Name = "", IsBot = true }, p, E),
            B(3, 8) + B(0x61, 8) + B(0x62, 8) + B(0x63, 8) + B(0, 8),
            (ts, u) => { var c = new ClientRow { IsBot = true }; Rows.UnpackClient(ts, c, u, E); Assert.Equal(("abc", "", false), (c.AccountId, c.Name, c.IsBot)); }),
        new("cooldown modifier as raw bits", (ts, p) => Rows.PackCooldownDurationModifier(ts, new CooldownDurationModifier { DurationModifier = 1.5f }, p, E), B(0x3FC0_0000, 32)),
        new("bush and zone indices shifted by one", (ts, p) => { Rows.PackInBush(ts, new InBush { BushIndex = -1 }, p, E); Rows.PackInDamageZone(ts, new InDamageZone { DamageZoneIndex = 254 }, p, E); },
            B(0, 8) + B(255, 8),
            (ts, u) => { var b = new InBush(); Rows.UnpackInBush(ts, b, u, E); var z = new InDamageZone(); Rows.UnpackInDamageZone(ts, z, u, E); Assert.Equal((-1, -1, 254, -1), (b.BushIndex, b.BushEnterTick, z.DamageZoneIndex, z.NextDamageTick)); }),
        new("movement: 0 travels as 100000, -150 as 0", (ts, p) => Rows.PackMovement(ts, new Movement { Velocity = new Vector3(0f, -150f, 0f), MovementSpeedPerTick = 3 }, p, E),
            B(100_000, 18) + B(0, 18) + B(100_000, 18),
            (ts, u) => { var c = new Movement { MovementSpeedPerTick = 3 }; Rows.UnpackMovement(ts, c, u, E); Assert.Equal((0.00000762939453125f, -100f, 0f), (c.Velocity.X, c.Velocity.Y, c.MovementSpeedPerTick)); }),
        new("team 1024 wraps to 0", (ts, p) => Rows.PackTeamRef(ts, new TeamRef { TeamId = 1024 }, p, E), B(0, 10)),
        new("spawn cooldown 70000 arrives as 4464", (ts, p) => Rows.PackSpawnCooldownsItem(ts, new SpawnCooldown { RespawnTick = 70_000 }, p, E), B(4464, 16)),
    };

    /// <summary>
    /// Counts differ at the limit: 256 needle hits are held at 255, but 32 burst shots wrap to 0 in
    /// 5 bits. Shot targets are (value + 600) * 100, so -599.875 gives 12.5, rounds to 12 and
    /// returns as -599.88. A projectile debt has a flag that depends on the debt itself and not on
    /// its rounded form: 0.004 still sends 1 followed by seven zero bits. Heat goes in thousandths,
    /// 0.0625 to 62 and 0.1875 to 188. The last case packs nothing, and its read must fill in the
    /// reset values without taking a bit.
    /// </summary>
    public static TheoryData<Case> WeaponRows => new()
    {
        new("heat", (ts, p) => { Rows.PackHeat(ts, new Heat { IncreasedAt = 70_000, Overheat = true, Value = 0.5f }, p, E); Rows.PackHeat(ts, new Heat { Value = 0.0625f }, p, E); Rows.PackHeat(ts, new Heat { Value = 0.1875f }, p, E); },
            B(4464, 16) + "1" + B(500, 10) + B(0, 17) + B(62, 10) + B(0, 17) + B(188, 10)),
        new("laser", (ts, p) => Rows.PackLaser(ts, new Laser { ActivationTick = 65_535, HasMine = true, IsActive = false, Charge = 2, HitScanResult = true }, p, E),
            B(65_535, 16) + "1" + "0",
            (ts, u) => { var c = new Laser { Charge = 2, HitScanResult = true }; Rows.UnpackLaser(ts, c, u, E); Assert.Equal((0f, false, SceneObjectType.Undefined), (c.Charge, c.HitScanResult, c.HitScanTargetType)); }),
        new("needle-gun hits: spawn tick -1 travels as 0; 256 hits saturate", (ts, p) => { Rows.PackNeedleGunHits(ts, new NeedleGunHitCounter { HitCount = 3, SourceAvatarId = 7, SourceDropTeamId = 9, SpawnAtTick = -1 }, p, E); Rows.PackNeedleGunHits(ts, new NeedleGunHitCounter { HitCount = 256, SpawnAtTick = 65_534 }, p, E); },
            B(3, 8) + B(3, E) + B(9, 10) + B(0, 16) + B(255, 8) + B(0, E) + B(0, 10) + B(65_535, 16),
            (ts, u) => { var c = new NeedleGunHitCounter(); Rows.UnpackNeedleGunHits(ts, c, u, E); Assert.Equal((7u, -1), (c.SourceAvatarId, c.SpawnAtTick)); Rows.UnpackNeedleGunHits(ts, c, u, E); Assert.Equal((255, 65_534), (c.HitCount, c.SpawnAtTick)); }),
        new("weapon", (ts, p) => Rows.PackWeapon(ts, new Weapon { MountPointId = 12, OwnerId = 7, StatsId = 1023 }, p, E), B(12, 10) + B(3, E) + B(1023, 10)),
        new("burst shots: 31 travels, 32 wraps", (ts, p) => { Rows.PackWeaponBurstShot(ts, new WeaponBurstShot { RemainingShots = 31, ShotsRestoreTick = 70_000 }, p, E); Rows.PackWeaponBurstShot(ts, new WeaponBurstShot { RemainingShots = 32 }, p, E); },
            B(31, 5) + B(4464, 16) + B(0, 5) + B(0, 16)),
        new("weapon shot without and with a projectile debt", (ts, p) => { Rows.PackWeaponShot(ts, new WeaponShot { CooldownTillTick = 5, ShotsFired = 6, TargetShotPosition = new Vector3(0f, -599.875f, -601f), ShotsHandled = 4 }, p, E); Rows.PackWeaponShot(ts, new WeaponShot { ProjectileDebt = 0.375f, TargetShotPosition = new Vector3(710.71f, 0, 0) }, p, E); Rows.PackWeaponShot(ts, new WeaponShot { ProjectileDebt = 0.004f }, p, E); },
            B(5, 16) + "0" + B(6, 16) + B(60_000, 17) + B(12, 17) + B(0, 17)
            + B(0, 16) + "1" + B(38, 7) + B(0, 16) + B(131_071, 17) + B(60_000, 17) + B(60_000, 17)
            + B(0, 16) + "1" + B(0, 7) + B(0, 16) + B(60_000, 17) + B(60_000, 17) + B(60_000, 17),
            (ts, u) => { var c = new WeaponShot { ShotsHandled = 4 }; Rows.UnpackWeaponShot(ts, c, u, E); Assert.Equal((0f, -599.88f, 0), (c.ProjectileDebt, c.TargetShotPosition.Y, c.ShotsHandled)); Rows.UnpackWeaponShot(ts, c, u, E); Assert.Equal(0.38f, c.ProjectileDebt); }),
        new("weapon transform directions", (ts, p) => Rows.PackWeaponTransform(ts, new WeaponTransform { CanShoot = true, Direction = new Vector3(0.5f, -0.875f, -0.625f), Point = Vector3.One }, p, E),
            "1" + B(150, 8) + B(12, 8) + B(38, 8),
            (ts, u) => { var c = new WeaponTransform { Point = Vector3.One }; Rows.UnpackWeaponTransform(ts, c, u, E); Assert.Equal((-0.88f, -0.62f, Vector3.Zero), (c.Direction.Y, c.Direction.Z, c.Point)); }),
        new("presence-only rows put nothing on the wire and read their reset values", (ts, p) => { }, "",
            (ts, u) => { var m = new WeaponShotMods { RangeMultiplier = 3 }; Rows.UnpackWeaponShotMods(ts, m, u, E); Assert.Equal((1f, 1f, 1f, 1f), (m.RangeMultiplier, m.RangeFlatBonus, m.DispersionMultiplierH, m.DispersionMultiplierV)); var x = new ExplodingLaser { ExplosionTick = 3 }; Rows.UnpackExplodingLaser(ts, x, u, E); Assert.Equal(0, x.ExplosionTick); }),
    };

    /// <summary>
    /// Eight-bit counters are held at 255, as 256 and 300 show, while the tick in the same row
    /// wraps from 70000 to 4464. The statistics update has one flag per field in row order, each
    /// followed by its value if it changed: kills are sixth, hence five zeros, a one, the 8-bit
    /// value and two zeros. Damage totals round half to even in 20 bits, and -3 becomes 0. A perk
    /// stage of 16 wraps to 0 in 4 bits.
    /// </summary>
    public static TheoryData<Case> PerkAndStatisticRows => new()
    {
        new("statistics: counters above 255 saturate", (ts, p) => Rows.PackAvatarStatistic(ts, new AvatarStatistic { Assist = 1, CapturedTowers = 2, CurrentKillStreak = 3, Deaths = 256, KilledByEnvironment = 300, Kills = 6, KillStreakTimeOutTick = 70_000, MaxKillStreak = 7 }, p, E),
            B(1, 8) + B(2, 8) + B(3, 8) + B(255, 8) + B(255, 8) + B(6, 8) + B(4464, 16) + B(7, 8)),
        new("statistics update of the kills alone", (ts, p) => Rows.PackAvatarStatisticItemDelta(ts, new AvatarStatistic { Kills = 2, Deaths = 1 }, new AvatarStatistic { Kills = 3, Deaths = 1 }, p, E),
            "00000" + "1" + B(3, 8) + "00",
            (ts, u) => { var c = new AvatarStatistic(); Rows.UnpackAvatarStatisticItemDelta(ts, new AvatarStatistic { Kills = 2, Deaths = 1 }, c, u, E); Assert.Equal((3u, 1u), (c.Kills, c.Deaths)); }),
        new("damage totals round half to even", (ts, p) => { Rows.PackAvatarStatisticVolatile(ts, new AvatarStatisticVolatile { DamageToPlayers = 12.5f, DamageToTowers = 13.5f, TowersDestroyed = 2 }, p, E); Rows.PackAvatarStatisticVolatile(ts, new AvatarStatisticVolatile { DamageToPlayers = 1_048_575f, DamageToTowers = -3f }, p, E); },
            B(12, 20) + B(14, 20) + B(2, 8) + B(1_048_575, 20) + B(0, 20) + B(0, 8)),
        new("damage totals update of one total", (ts, p) => Rows.PackAvatarStatisticVolatileItemDelta(ts, new AvatarStatisticVolatile { DamageToPlayers = 3 }, new AvatarStatisticVolatile { DamageToPlayers = 5 }, p, E), "1" + B(5, 20) + "00"),
        new("low-health perk", (ts, p) => Rows.PackLowHealthPerk(ts, new LowHealthPerk { ActivationTick = 70_000, IsActivated = true }, p, E), B(4464, 16),
            (ts, u) => { var c = new LowHealthPerk { IsActivated = true, LowHealthThreshold = 4 }; Rows.UnpackLowHealthPerk(ts, c, u, E); Assert.Equal((false, 0f), (c.IsActivated, c.LowHealthThreshold)); }),
        new("rapid-fire perk: stage 15 travels, 16 wraps", (ts, p) => { Rows.PackRapidFirePerk(ts, new RapidFirePerk { NextStageTick = 65_535, Stage = 15, HitCount = 3 }, p, E); Rows.PackRapidFirePerk(ts, new RapidFirePerk { Stage = 16 }, p, E); },
            B(65_535, 16) + B(15, 4) + B(0, 16) + B(0, 4)),
        new("tower proximity: a tower that left the set is no reference", (ts, p) => { Rows.PackTowerProximityPerk(ts, new TowerProximityPerk { TowerId = 120, Range = 3 }, p, E); Rows.PackTowerProximityPerk(ts, new TowerProximityPerk { TowerId = 121 }, p, E); },
            B(5, E) + B(0, E),
            (ts, u) => { var c = new TowerProximityPerk(); Rows.UnpackTowerProximityPerk(ts, c, u, E); Assert.Equal((120u, 0f), (c.TowerId, c.Range)); }),
        new("tower weak-spot kill perk", (ts, p) => Rows.PackTowerWeakSpotKillPerk(ts, new TowerWeakSpotKillPerk { ActivationTick = 9 }, p, E), B(9, 16)),
    };

    /// <summary>
    /// Capture progress goes in thousandths: 0.0015 gives 2, and 0.0025 gives 2 as well. The
    /// capture tower update has no flags, so unchanged fields still cost their bits; the 25 zeros
    /// are 10 + 2 + 10 + 3. Zone height is (value + 300) * 10000 in 23 bits. A zone's next state
    /// tick is not shifted, so -1 goes out as 65535 and is read as 65535. Temporary zones use
    /// (value + 300) * 20 in 14 bits per axis. A mine's bonus goes in halves behind a flag: 0.25
    /// sets the flag but rounds to 0, and 0.75 gives 2, read as 1.
    /// </summary>
    public static TheoryData<Case> MapObjectRows => new()
    {
        new("capture tower", (ts, p) => Rows.PackCaptureTower(ts, new CaptureTower { CaptureProgress = 1f, CaptureTeamId = 2, Contest = CaptureContestState.SingleTeam, ContestingTeamId = 3, RulebookId = 40, State = CapturePointState.Captured, ActivationTick = 5 }, p, E),
            B(1000, 10) + B(2, 10) + B(1, 2) + B(3, 10) + B(40, 10) + B(4, 3),
            (ts, u) => { var c = new CaptureTower(); Rows.UnpackCaptureTower(ts, c, u, E); Assert.Equal((1f, 40u, 0), (c.CaptureProgress, c.RulebookId, c.ActivationTick)); }),
        new("capture tower update carries all five fields, not the rules id", (ts, p) => Rows.PackCaptureTowerItemDelta(ts, new CaptureTower(), new CaptureTower { CaptureProgress = 0.0015f, State = CapturePointState.Capturing, RulebookId = 40 }, p, E),
            B(2, 10) + B(0, 10) + B(0, 2) + B(0, 10) + B(1, 3),
            (ts, u) => { var c = new CaptureTower(); Rows.UnpackCaptureTowerItemDelta(ts, new CaptureTower { RulebookId = 41 }, c, u, E); Assert.Equal((41u, CapturePointState.Capturing), (c.RulebookId, c.State)); }),
        new("capture progress 0.0025 ties to 2", (ts, p) => Rows.PackCaptureTowerItemDelta(ts, new CaptureTower(), new CaptureTower { CaptureProgress = 0.0025f }, p, E), B(2, 10) + B(0, 25)),
        new("damage zone and its update", (ts, p) => { Rows.PackDamageZone(ts, new DamageZone { Height = 0f, isActive = true, NextStateTick = -1, RulebookId = 7 }, p, E); Rows.PackDamageZoneItemDelta(ts, new DamageZone(), new DamageZone { Height = 538.8607f, NextStateTick = 70_000 }, p, E); },
            B(3_000_000, 23) + "1" + B(65_535, 16) + B(7, 10) + B(8_388_607, 23) + "0" + B(4464, 16),
            (ts, u) => { var c = new DamageZone(); Rows.UnpackDamageZone(ts, c, u, E); Assert.Equal((0f, 65_535), (c.Height, c.NextStateTick)); Rows.UnpackDamageZoneItemDelta(ts, new DamageZone { RulebookId = 9 }, c, u, E); Assert.Equal(9u, c.RulebookId); }),
        new("temporary damage zone", (ts, p) => Rows.PackDamageZoneListItem(ts, new TemporaryDamageZone { Position = new Vector3(-300f, 0f, 519.15f), DestructionTick = 3 }, p, E),
            B(0, 14) + B(6000, 14) + B(16_383, 14)),
        new("destructible, spawn area and weak spots", (ts, p) => { Rows.PackDestructible(ts, new Destructible { RulebookId = 5, NextRestoredTick = 7 }, p, E); Rows.PackSpawnArea(ts, new SpawnArea { RulebookId = 6 }, p, E); Rows.PackVorkWeakSpot(ts, new VorkWeakSpot { AvatarId = 5, RulebookId = 3 }, p, E); Rows.PackTowerWeakSpot(ts, new TowerWeakSpot { TowerId = 0 }, p, E); },
            B(5, 10) + B(6, 10) + B(2, E) + B(0, E),
            (ts, u) => { var d = new Destructible(); Rows.UnpackDestructible(ts, d, u, E); var s = new SpawnArea { NextSpawnPoint = 2 }; Rows.UnpackSpawnArea(ts, s, u, E); var w = new VorkWeakSpot { RulebookId = 3 }; Rows.UnpackVorkWeakSpot(ts, w, u, E); Assert.Equal((-1, 0, 5u, 0u), (d.NextRestoredTick, s.NextSpawnPoint, w.AvatarId, w.RulebookId)); }),
        new("mine radius bonuses 0, 0.5, 0.25 and 0.75", (ts, p) => { foreach (float r in new[] { 0f, 0.5f, 0.25f, 0.75f }) Rows.PackMineListItem(ts, new Mine { FlatRadiusBonus = r, Position = new Vector3(-300f) }, p, E); },
            "0" + B(0, 42) + "1" + B(1, 6) + B(0, 42) + "1" + B(0, 6) + B(0, 42) + "1" + B(2, 6) + B(0, 42),
            (ts, u) => { var m = new Mine(); for (int i = 0; i < 4; i++) Rows.UnpackMineListItem(ts, m, u, E); Assert.Equal(1f, m.FlatRadiusBonus); }),
    };

    /// <summary>
    /// Only the capture event time is shifted by one here: -1, 0 and 65534 go out as 0, 1 and
    /// 65535, and the first reads back as -1. Match timeout and kill event time keep the low 16
    /// bits, 70000 as 4464. Scores round half to even, 12.5 to 12, in 17 bits, with 131071 as the
    /// largest. The delayed effect's delta carries just the apply tick, so a changed rules id would
    /// not show in it.
    /// </summary>
    public static TheoryData<Case> MatchFlowAndEventRows => new()
    {
        new("match row", (ts, p) => Rows.PackMatch(ts, new Match { StateId = MatchState.Combat, StateTimeout = 70_000, WinnerTeamId = 3, PointAddingTick = 5 }, p, E),
            B(2, 3) + B(4464, 16) + B(3, 10),
            (ts, u) => { var c = new Match { TokenAddingTick = 8 }; Rows.UnpackMatch(ts, c, u, E); Assert.Equal((MatchState.Combat, 0, 0), (c.StateId, c.PointAddingTick, c.TokenAddingTick)); }),
        new("server time and team scores", (ts, p) => { Rows.PackServerTime(ts, new ServerTime { Tick = 65_535 }, p, E); Rows.PackTeamScore(ts, new TeamScore { Score = 12.5f, ScoreToAdd = 3 }, p, E); Rows.PackTeamScore(ts, new TeamScore { Score = 131_071f }, p, E); },
            B(65_535, 16) + B(12, 17) + B(131_071, 17)),
        new("capture event times -1, 0 and 65534", (ts, p) => { foreach (int t in new[] { -1, 0, 65_534 }) Rows.PackCaptureEventsItem(ts, new CaptureEvent { Time = t, TowerId = 9 }, p, E); },
            B(0, 16) + B(4, E) + B(1, 16) + B(4, E) + B(65_535, 16) + B(4, E),
            (ts, u) => { var c = new CaptureEvent(); Rows.UnpackCaptureEventsItem(ts, c, u, E); Assert.Equal((-1, 9u), (c.Time, c.TowerId)); }),
        new("kill event", (ts, p) => Rows.PackKillEventsItem(ts, new KillEvent { KillerId = 5, Time = 70_000, Type = KillEventType.SecondAbilityPhase, VictimId = 7 }, p, E),
            B(2, E) + B(4464, 16) + B(3, 2) + B(3, E)),
        new("delayed effect and its delta", (ts, p) => { Rows.PackDelayedEffectListItem(ts, new DelayedEffect { ApplyTick = 120, EffectRulesId = 9 }, p, E); Rows.PackDelayedEffectListItemDelta(ts, new DelayedEffect(), new DelayedEffect { ApplyTick = 150, EffectRulesId = 9 }, p, E); },
            B(120, 16) + B(9, 10) + B(150, 16)),
        new("electric arc", (ts, p) => Rows.PackElectricArcListItem(ts, new ElectricArc { TransformId = 120 }, p, E), B(5, E)),
    };

    /// <summary>
    /// Each case is a test result of its own, so a failing one does not hide those after it.
    /// MemberData finds its source by name through reflection and needs it public and static;
    /// nameof makes a rename that misses this place a compile error. A new group of cases needs a
    /// theory like this one, or it never runs.
    /// </summary>
    [Theory]
    [MemberData(nameof(AvatarAbilityAndEffectRows))]
    public void Avatar_ability_and_effect_rows(Case c) => Check(c);

    [Theory]
    [MemberData(nameof(HealHealthAndDamageRows))]
    public void Heal_health_and_damage_rows(Case c) => Check(c);

    [Theory]
    [MemberData(nameof(TransformMovementAndStatusRows))]
    public void Transform_movement_and_status_rows(Case c) => Check(c);

    [Theory]
    [MemberData(nameof(WeaponRows))]
    public void Weapon_rows(Case c) => Check(c);

    [Theory]
    [MemberData(nameof(PerkAndStatisticRows))]
    public void Perk_and_statistic_rows(Case c) => Check(c);

    [Theory]
    [MemberData(nameof(MapObjectRows))]
    public void Map_object_rows(Case c) => Check(c);

    [Theory]
    [MemberData(nameof(MatchFlowAndEventRows))]
    public void Match_flow_and_event_rows(Case c) => Check(c);

    /// <summary>
    /// The field has 10 bits, so 1023 is the largest id and 1024 needs an eleventh. A team id of
    /// 1024 silently wraps to 0 in the cases above, but a rule book id must stop the write, since a
    /// wrapped one would name a different rule. The field's name in the message tells which column
    /// overflowed.
    /// </summary>
    [Fact]
    public void A_rule_book_id_beyond_its_width_fails_the_write()
    {
        // Built outside the asserted lambda, so an exception from making the world cannot pass for
        // the expected one. Assert.Throws accepts exactly this exception type, not a derived one.
        TableSet ts = World();
        var ex = Assert.Throws<InvalidOperationException>(() => BitsOf(p => Rows.PackWeapon(ts, new Weapon { MountPointId = 1024 }, p, E)));
        Assert.Contains("MountPointId", ex.Message);
    }
}
