/*
 * Builds rule-book table sets by hand and turns them into bits, so that tests can compare packed
 * content. Match fills a fresh set at version 1, then AddPlayer and RemovePlayer change that set
 * in place and raise its version by one per call. Copy takes a second set to compare against, and
 * Rounded passes a set through the packer and back. RuleBookWire holds the bit side: it runs a
 * write action on a new packer and gives the result as bytes, as text or as a reader over them.
 */
using System.Numerics;
using Common.Packer;
using Vork.Common;
using Vork.Common.RuleBook;
using EffectType = Vork.Common.WorldState.EffectType;
using Entity = Vork.Common.RuleBook.Entity;
using TableSet = Vork.Common.RuleBook.TableSet;
using Vork.Meta.Model;

namespace Vork.Testing.Common.Codec;

/// <summary>A small but complete rule book: match-wide rules, vork kinds, a map, effects and players' drop teams.</summary>
internal static class RuleBookFixture
{
    /// <summary>
    /// AddPlayer makes three entities per slot (effect, ability, member), so one player adds 12.
    /// The slot number also picks the effect type, slot + 1, so a higher count reaches into further
    /// enum values.
    /// </summary>
    public const int SlotsPerPlayer = 4;

    /// <summary>The rule book at match creation (version 1): every table but the drop-team ones filled.</summary>
    public static TableSet Match(TableSet.Pools pools)
    {
        var ts = new TableSet(pools);
        // The match-wide tables all get their row on entity 1, the id under which such rows are
        // looked up.
        Entity world = ts.CreateEntity(1);
        GamePlay g = world.AddGamePlay();
        g.CapturePointHealPerInterval = 0.05f;
        g.CapturePointHealTickInterval = 20;
        g.CapturePointProgressPerTick = 0.005f;
        g.DamagePerSlot = [10, 20, 30, 40];
        g.TicksToRespawn = 100;
        g.TowerMaxHealth = 5000;
        g.TowerStartingHealth = 1000;
        g.TowerWeakSpotDamageResistance = 0.25f;
        Match m = world.AddMatch();
        m.MaxCombatDurationTicks = 12000;
        m.MaxScore = 1000;
        m.MinPlayersToStartMatch = 6;
        m.PostCombatDurationTicks = 200;
        Score s = world.AddScore();
        s.PointAddingInterval = 20;
        s.TeamScorePerKill = 2.5f;
        Tokens t = world.AddTokens();
        t.TokenAddingInterval = 100;
        t.TokensOnGameJoinTime = [0, 600];
        t.TokensOnGameJoinValue = [5, 10];
        t.TokensPerKillStreakSize = [5, 10, 20];
        t.TokensPerInterval = 3;
        world.AddMap(3);
        world.AddVersion().Version = 1;

        // Three kinds: vork_0 to vork_2, with grades 0 to 2 and types 10 to 12. Each owns two weak
        // spots and one mount point on entities of their own, and the description refers to them
        // by id.
        for (int k = 0; k < 3; k++)
        {
            Entity desc = ts.CreateEntity();
            VorkDesc d = desc.AddVorkDesc();
            d.VorkBalancePrefix = "vork_" + k;
            d.VorkGrade = k;
            d.VorkType = 10 + k;
            Entity ws1 = ts.CreateEntity(), ws2 = ts.CreateEntity(), mp = ts.CreateEntity();
            foreach (Entity w in (Entity[])[ws1, ws2])
            {
                VorkWeakSpot spot = w.AddVorkWeakSpot();
                spot.Health = 300 + k;
                spot.MaxDamageMultiplier = 1.5f;
                spot.RegenPerTick = 2;
            }

            MountPoint point = mp.AddMountPoint();
            point.Position = new Vector3(0.5f, 1.2f, -0.3f);
            point.Rotation = Quaternion.Identity;
            point.XLimit = 45;
            point.YLimit = 90;
            d.WeakSpots = [ws1.Id, ws2.Id];
            d.MountPoints = [mp.Id];
        }

        // The area's count must match the number of points made below. Each point names the area
        // by entity id; they stand at z -40 and -39.
        Entity area = ts.CreateEntity();
        area.AddSpawnArea().SpawnPointCount = 2;
        for (int i = 0; i < 2; i++)
        {
            SpawnPoint sp = ts.CreateEntity().AddSpawnPoint();
            sp.Position = new Vector3(12.3f, 0, -40 + i);
            sp.Rotation = 90;
            sp.SpawnPointId = area.Id;
        }

        CaptureTower tower = ts.CreateEntity().AddCaptureTower();
        tower.Tag = 'A';
        tower.TowerIndex = 0;
        tower.WeakSpotCount = 3;
        Bush bush = ts.CreateEntity().AddBush();
        bush.BushIndex = -1;
        bush.Size = VorkSize.L;
        DamageZone zone = ts.CreateEntity().AddDamageZone();
        zone.Speed = 0.01f;
        zone.FirstStateHeight = -2;
        ts.CreateEntity().AddDestructible(VorkSize.M, 4, 2, -1, 250);
        return ts;
    }

    /// <summary>Adds a joined player's drop team (<see cref="SlotsPerPlayer"/> slots) and raises the version.</summary>
    public static void AddPlayer(TableSet ts, uint clientId)
    {
        // Every slot uses the first vork kind, so the set must already hold the rows that Match
        // adds.
        uint descId = ts.VorkDesc.IdAt(0);
        for (int slot = 0; slot < SlotsPerPlayer; slot++)
        {
            // The effect comes first because the ability's triggers need its id. The values differ
            // by slot: slot 2, for example, lasts 42 ticks, is delayed by 2 and has type 3.
            Entity effect = ts.CreateEntity();
            EffectRules er = effect.AddEffectRules();
            er.DurationTicks = 40 + slot;
            er.DelayTicks = slot;
            er.Type = (EffectType)(slot + 1);
            er.ValueType = EffectValueType.ConstantValue;
            effect.AddConstantEffectRules().Value = 5;

            Entity ability = ts.CreateEntity();
            AbilityRules ar = ability.AddAbilityRules();
            ar.AvatarId = clientId;
            ar.CooldownTicks = 200;
            ar.RageModeDurationTicks = -1;
            ability.AddBiteAbilityRules().HitRadius = 3;
            ability.AddAbilityOnHitTriggers().Add().EffectRulesId = effect.Id;
            ability.AddAbilityStageTriggers().Add().EffectRulesId = effect.Id;
            // The link back from effect to ability can only be set here, once the ability entity
            // exists.
            er.SourceId = ability.Id;

            Entity e = ts.CreateEntity();
            DropTeamMember mem = e.AddDropTeamMember();
            mem.AvatarId = clientId;
            mem.AbilityId = ability.Id;
            mem.VorkDescId = descId;
            mem.DropTeamSlotIndex = slot;
            mem.MaxHealth = 1200;
            mem.Speed = 6.5f;
            mem.LowHealthRatio = 0.3f;
            DropTeamWeapon w = e.AddDropTeamWeapon();
            w.NozzleOffset = new Vector3(0.123456f, -1.5f, 1e-7f);
            w.Range = 25;
            w.WeaponType = WeaponType.Grenade;
            DropTeamProjectile pr = e.AddDropTeamProjectile();
            pr.CooldownTicks = 10;
            pr.ProjectileSpeed = 1.5f;
            pr.DamageOnDirectHit = 120;
            e.AddDropTeamProjectileExplosive().ExplosionDamage = 220;
            e.AddDropTeamLaser().MaxDamagePerTick = 9;
            e.AddDropTeamPerks().BiteMultiplier = 2;
            e.AddDropTeamLowHealthPerk().DurationTicks = 60;
            e.AddDropTeamRapidFirePerk().RangePerStage = 1.5f;
            e.AddDropTeamWeaponHitCountdownPerk().TargetHitCount = 5;
            e.AddDropTeamInfectionPerk().InfectionRadius = 2.5f;
            e.AddDropTeamTeslaGunPerk().SlowDivisionEffectId = effect.Id;
            e.AddDropTeamMineOnCollision();
            e.AddDropTeamResidualDamageZonePerk().Radius = 4;
            // Two triggers in one list, each setting a different field, so the entity carries a
            // list longer than one and the order of its elements matters.
            var hits = e.AddWeaponHitCountTriggers();
            hits.Add().EffectRulesId = effect.Id;
            hits.Add().TargetType = EffectTargetType.Enemy;
            e.AddLowHealthTriggers().Add().EffectRulesId = effect.Id;
        }

        // Once per player, not per slot: a set fresh from Match goes from version 1 to 2 with its
        // first player.
        ts.Version.CmpAt(0).Version++;
    }

    /// <summary>Removes a player's slot entities (every row of them) and raises the version.</summary>
    public static void RemovePlayer(TableSet ts, uint clientId)
    {
        // The ids are gathered before anything is deleted, because deleting rows inside the loop
        // would change the table being walked.
        var slots = new List<uint>();
        foreach ((uint id, DropTeamMember m) in ts.DropTeamMember)
        {
            if (m.AvatarId == clientId)
            {
                slots.Add(id);
            }
        }

        foreach (uint id in slots)
        {
            ts.DropTeamMember.Delete(id);
            ts.DropTeamWeapon.Delete(id);
            ts.DropTeamPerks.Delete(id);
            ts.DropTeamLowHealthPerk.Delete(id);
            ts.WeaponHitCountTriggers.Delete(id);
        }

        ts.DeleteEmptyEntities();
        // The version goes up even when the client had no slots.
        ts.Version.CmpAt(0).Version++;
    }

    /// <summary>A deep copy of <paramref name="ts"/>, as the server stores each version.</summary>
    public static TableSet Copy(TableSet ts, TableSet.Pools pools)
    {
        var copy = new TableSet(pools);
        copy.Copy(ts);
        return copy;
    }

    /// <summary>The rule book rounded to wire precision in place, as match creation does.</summary>
    public static TableSet Rounded(TableSet ts)
    {
        // The buffer must hold the whole packed book. Unpacking goes into the same set that was
        // packed, so the caller's own reference now holds the rounded values, and the return value
        // is only for chaining.
        byte[] buf = new byte[12000];
        var packer = new TableSet.Packer();
        var p = new BitPacker();
        p.Reset(buf, 0, buf.Length);
        packer.Pack(ts, p);
        var u = new BitUnpacker();
        u.Reset(buf, 0, p.ByteCount);
        packer.Unpack(ts, u);
        return ts;
    }
}

/// <summary>Writes into a buffer and reads bits back as text ("0101…") for comparison with worked examples.</summary>
internal static class RuleBookWire
{
    /// <summary>
    /// Returns the whole buffer, not just the written part; the bit count tells how much of it is
    /// content. A caller with more to write than the default size has to pass a larger one.
    /// </summary>
    public static (byte[] Buffer, int Bits) Write(Action<BitPacker> write, int size = 16384)
    {
        byte[] buf = new byte[size];
        var p = new BitPacker();
        p.Reset(buf, 0, buf.Length);
        write(p);
        return (buf, p.BitCount);
    }

    /// <summary>
    /// Gives exactly the bits written, without the padding of the last byte.
    /// </summary>
    public static string Bits(Action<BitPacker> write)
    {
        (byte[] buf, int bits) = Write(write);
        return Text(buf, 0, bits);
    }

    /// <summary>
    /// Covers bit positions from the first up to, but not including, the last, counted from the
    /// start of the buffer, so a single field can be cut out of a longer message.
    /// </summary>
    public static string Text(byte[] buf, int from, int to)
    {
        var sb = new System.Text.StringBuilder(to - from);
        for (int i = from; i < to; i++)
        {
            // The highest bit of each byte comes first. Bit 10, for example, is in byte 1 (10 >>
            // 3) and is shifted down by 5 (7 - 2).
            sb.Append((buf[i >> 3] >> (7 - (i & 7)) & 1) != 0 ? '1' : '0');
        }

        return sb.ToString();
    }

    /// <summary>
    /// The length is rounded up to whole bytes, so 9 bits give a reader over 2 bytes.
    /// </summary>
    public static BitUnpacker Reader(byte[] buf, int bits)
    {
        var u = new BitUnpacker();
        u.Reset(buf, 0, (bits + 7) >> 3);
        return u;
    }

    /// <summary>The bytes of a full snapshot of <paramref name="ts"/>: equal bytes, equal wire content.</summary>
    public static byte[] Snapshot(TableSet ts)
    {
        var packer = new TableSet.Packer();
        (byte[] buf, int bits) = Write(p => packer.Pack(ts, p));
        // Cut to the bytes in use, so that the length of the content counts in a comparison, not
        // the buffer size.
        return buf[..((bits + 7) >> 3)];
    }

    /// <summary>
    /// Pads with zeros on the left, then keeps the last digits: 5 in 4 bits is 0101, while 31 in 3
    /// bits loses its upper digits and gives 111.
    /// </summary>
    public static string Bin(uint v, int bits) => Convert.ToString(v, 2).PadLeft(bits, '0')[^bits..];
}
