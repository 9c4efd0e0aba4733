/*
 * Times packing and unpacking of a table set, both whole and as the difference between two
 * versions. Setup builds a version with eleven players, copies it and adds the twelfth, so the two
 * differ by one join. It then calls both pack methods once, which fills the buffers and byte
 * counts that the unpack benchmarks depend on.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Common.Packer;
using Vork.Common;
using Vork.Common.RuleBook;

namespace Vork.Benchmarks;

/// <summary>
/// The rule book of a full 12-player match (four drop-team slots each): the personalised full snapshot a joining
/// player receives and its decoding, and the delta of the twelfth join against the eleven-player version. The
/// message sizes are printed once at set-up.
/// </summary>
[MemoryDiagnoser]
public class RuleBookBenchmarks
{
    /// <summary>
    /// Continues the ids 101 to 111 used in Setup; both messages are packed for this player.
    /// </summary>
    private const uint Client = 112;
    private readonly byte[] _full = new byte[12000];
    /// <summary>
    /// A buffer apart from _full, so packing one message leaves the other intact for its unpack
    /// benchmark.
    /// </summary>
    private readonly byte[] _delta = new byte[12000];
    private readonly BitPacker _packer = new();
    private readonly BitUnpacker _unpacker = new();
    private readonly TableSet.Packer _rules = new();
    private readonly TableSet.Pools _pools = new();
    private TableSet _eleven = null!;
    private TableSet _twelve = null!;
    private TableSet _decoded = null!;
    private TableSet _decodedDelta = null!;
    private TableSet.Packer.Stats _stats;
    private int _fullBytes;
    private int _deltaBytes;

    [GlobalSetup]
    public void Setup()
    {
        _eleven = Match();
        for (uint player = 101; player <= 111; player++)
        {
            AddPlayer(_eleven, player);
        }

        _twelve = new TableSet(_pools);
        // The copy is taken before the twelfth player is added, so the delta covers that join
        // alone.
        _twelve.Copy(_eleven);
        AddPlayer(_twelve, Client);
        _decoded = new TableSet(_pools);
        _decodedDelta = new TableSet(_pools);
        // The sizes are kept because the buffers are longer than the messages, and unpacking must
        // be given only the written part.
        _fullBytes = PackFull();
        _deltaBytes = PackJoinDelta();
        Console.WriteLine($"// Rule book of 12 players: {_twelve.EntityCount} entities, full snapshot {_fullBytes} bytes, join delta {_deltaBytes} bytes.");
    }

    [Benchmark]
    public int PackFull()
    {
        _packer.Reset(_full, 0, _full.Length);
        _rules.PersonalizedPack(_twelve, _packer, Client, ref _stats);
        return _packer.ByteCount;
    }

    [Benchmark]
    public int UnpackFull()
    {
        _unpacker.Reset(_full, 0, _fullBytes);
        // The target set is reused from call to call, so creating one is not part of the timing.
        _rules.Unpack(_decoded, _unpacker);
        return _decoded.EntityCount;
    }

    [Benchmark]
    public int PackJoinDelta()
    {
        _packer.Reset(_delta, 0, _delta.Length);
        _rules.PersonalizedPackDiff(_eleven, _twelve, _packer, Client, ref _stats);
        return _packer.ByteCount;
    }

    [Benchmark]
    public int UnpackJoinDelta()
    {
        _unpacker.Reset(_delta, 0, _deltaBytes);
        // The base must be the version the delta was packed against. The result goes to a separate
        // set, which leaves the base ready for the next call.
        _rules.UnpackDiff(_eleven, _decodedDelta, _unpacker);
        return _decodedDelta.EntityCount;
    }

    /// <summary>
    /// Builds the rules without players: the world entity, 12 vork descriptions with a weak spot
    /// and a mount point each, and ten spawn points and towers. AddPlayer looks up the descriptions
    /// and the version made here, so this must run first.
    /// </summary>
    private TableSet Match()
    {
        var ts = new TableSet(_pools);
        Entity world = ts.CreateEntity(1);
        world.AddGamePlay().DamagePerSlot = [10, 20, 30, 40];
        world.AddMatch().MaxScore = 1000;
        world.AddScore().TeamScorePerKill = 2;
        Tokens tokens = world.AddTokens();
        tokens.TokensOnGameJoinTime = [0, 600, 1200];
        tokens.TokensOnGameJoinValue = [5, 10, 15];
        tokens.TokensPerKillStreakSize = [5, 10, 20];
        world.AddMap(2);
        world.AddVersion().Version = 1;
        for (int kind = 0; kind < 12; kind++)
        {
            Entity desc = ts.CreateEntity();
            VorkDesc d = desc.AddVorkDesc();
            d.VorkBalancePrefix = "vork_kind_" + kind;
            Entity spot = ts.CreateEntity();
            spot.AddVorkWeakSpot().Health = 300;
            Entity mount = ts.CreateEntity();
            mount.AddMountPoint().Rotation = Quaternion.Identity;
            // The links are entity ids, so the spot and the mount have to be created before the
            // description can point to them.
            d.WeakSpots = [spot.Id];
            d.MountPoints = [mount.Id];
        }

        for (int i = 0; i < 10; i++)
        {
            ts.CreateEntity().AddSpawnPoint().Position = new Vector3(i, 0, -i);
            ts.CreateEntity().AddCaptureTower().TowerIndex = i;
        }

        return ts;
    }

    /// <summary>
    /// Adds three entities for each of four slots, so 12 per player. Twelve players bring 144 on
    /// top of the 57 from Match, 201 in all.
    /// </summary>
    private static void AddPlayer(TableSet ts, uint clientId)
    {
        for (int slot = 0; slot < 4; slot++)
        {
            // The effect comes first because the ability trigger stores its id, and the slot's own
            // entity then stores the ability's id.
            Entity effect = ts.CreateEntity();
            effect.AddEffectRules().DurationTicks = 40;
            effect.AddLinearEffectRules().FinalValue = 1;
            Entity ability = ts.CreateEntity();
            ability.AddAbilityRules().AvatarId = clientId;
            ability.AddAbilityStageTriggers().Add().EffectRulesId = effect.Id;
            Entity e = ts.CreateEntity();
            DropTeamMember m = e.AddDropTeamMember();
            m.AvatarId = clientId;
            m.AbilityId = ability.Id;
            // The slot number picks the description, so each player gets the same first four of
            // the twelve.
            m.VorkDescId = ts.VorkDesc.IdAt(slot);
            e.AddDropTeamWeapon().WeaponType = WeaponType.Rocket;
            e.AddDropTeamProjectile().ProjectileSpeed = 2;
            e.AddDropTeamProjectileExplosive().DetonationRadius = 2;
            e.AddDropTeamPerks();
            e.AddDropTeamRapidFirePerk().MaxStageCount = 3;
            e.AddDropTeamInfectionPerk().InfectionRadius = 2;
            e.AddWeaponHitCountTriggers().Add().EffectRulesId = effect.Id;
        }

        // Raised once per player, after all four slots. Match sets 1, so the version is 12 after
        // eleven players and 13 after the twelfth.
        ts.Version.CmpAt(0).Version++;
    }
}
