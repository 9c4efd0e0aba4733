/*
 * Measures encoding and decoding of the state deltas sent to each client. Setup runs the nested
 * Firefight for 80 ticks, keeps a copy of the state after each one, checks the delta sizes and
 * then fixes one base and one current state for the benchmarks. Encoding goes through one shared
 * packer and buffer, so a message must be measured or copied out before the next is written. The
 * decode benchmark works from its own copy of a message and from a base state that was itself
 * decoded.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Common.Packer;
using Vork.Common;
using Vork.Common.Serialization;
using Vork.Common.WorldState;

namespace Vork.Benchmarks;

/// <summary>
/// World-state replication of a 12-player firefight: every avatar moves, turns, aims and fires, hits land, health,
/// heat and effects change, kills and captures happen. Setup measures the delta each client receives against the
/// state three ticks back (median and largest, printed; the largest must fit one 1,200-byte datagram) and the
/// benchmarks time one tick's deltas for all 12 clients and one client's decode; steady calls allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class ReplicationBenchmarks
{
    private const int Players = 12;
    private const int Ticks = 80;
    /// <summary>
    /// Deltas are taken against the state this many ticks earlier, both in the size check and in
    /// the benchmarks.
    /// </summary>
    private const int AckLag = 3;
    private const int Datagram = 1200;

    private readonly List<GameState> _history = [];
    private readonly MessageSerializer _server = new();
    private readonly MessageSerializer _client = new();
    private readonly BitPacker _packer = new();
    private readonly BitUnpacker _unpacker = new();
    /// <summary>
    /// At 65,536 bytes this is far larger than a datagram; the limit is checked on the finished
    /// size, not enforced by the buffer.
    /// </summary>
    private readonly byte[] _buffer = new byte[1 << 16];
    /// <summary>
    /// Filled by the Firefight constructor, which writes each avatar's entity id into this array.
    /// </summary>
    private readonly uint[] _clients = new uint[Players];
    private GameState _base = null!, _current = null!, _clientBase = null!, _decoded = null!;
    private byte[] _deltaMessage = [];

    [GlobalSetup]
    public void Setup()
    {
        var pools = new GameState.GameStatePools();
        var live = new GameState(pools);
        var firefight = new Firefight(live.WorldState, _clients);
        for (int tick = 0; tick < Ticks; tick++)
        {
            live.Time = tick;
            firefight.Tick(tick);
            // The live state is changed in place on the next tick, so the history needs a copy of
            // its own for each one.
            var kept = new GameState(pools);
            kept.Copy(live);
            _history.Add(kept);
        }

        var sizes = new List<int>();
        // The first base is tick 7, so the lag never reaches before the start of the history.
        // Seventy ticks times 12 clients give 840 sizes.
        for (int tick = 10; tick < Ticks; tick++)
        {
            foreach (uint client in _clients)
            {
                sizes.Add(WriteDelta(_history[tick - AckLag], _history[tick], client));
            }
        }

        // Sorting puts the largest size last and the median in the middle; with 840 sizes, index
        // 420 is the upper of the two middle values.
        sizes.Sort();
        // This full state is written only for its size in the printed line; the next write reuses
        // the buffer.
        _packer.Reset(_buffer, 0, _buffer.Length);
        _server.WritePersonalGameState(_history[^1], _packer, _clients[0], 0);
        Console.WriteLine($"// Firefight deltas per client: median {sizes[sizes.Count / 2]} bytes, largest {sizes[^1]} bytes; full state {_packer.ByteCount} bytes.");
        // Throwing here stops the run before anything is timed on deltas that are too large to
        // send.
        if (sizes[^1] > Datagram)
        {
            throw new InvalidOperationException($"The largest delta, {sizes[^1]} bytes, does not fit a {Datagram}-byte datagram.");
        }

        // Ticks 76 and 79, the same distance apart as the pairs measured above.
        _base = _history[Ticks - 1 - AckLag];
        _current = _history[Ticks - 1];
        // The client's base comes from decoding a full message for the first client, so the delta
        // is applied to what that client would hold and not to the server's own state.
        _clientBase = Decode(FullFor(_base), null);
        WriteDelta(_base, _current, _clients[0]);
        // A range on an array makes a new array, so this message survives later writes to _buffer
        // by the encode benchmark.
        _deltaMessage = _buffer[.._packer.ByteCount];
        _decoded = new GameState(new GameState.GameStatePools());
        // One decode during set-up brings out a broken message early and fills _decoded before
        // timing starts.
        DecodeDelta();
    }

    [Benchmark]
    public int EncodeTickForTwelveClients()
    {
        int bytes = 0;
        foreach (uint client in _clients)
        {
            // Each delta overwrites the previous one in the buffer; only the sizes are added up.
            bytes += WriteDelta(_base, _current, client);
        }

        return bytes;
    }

    [Benchmark]
    public void DecodeDelta()
    {
        // This is the only step given the message bytes. The reads after it take their values from
        // the unpacker in turn, so their order must follow the message layout.
        _client.RevealType(_deltaMessage, 0, _deltaMessage.Length, _unpacker);
        // A delta message holds two ticks before the input tick. The first is read only to move
        // past it; the second goes to the state reader.
        _client.ReadTick(_unpacker);
        int tick = _client.ReadTick(_unpacker);
        _client.ReadMaxInputTick(_unpacker);
        _client.ReadGameStateDelta(_clientBase, _decoded, tick, _unpacker);
    }

    private int WriteDelta(GameState baseState, GameState current, uint client)
    {
        // Restarting at offset 0 makes ByteCount the size of this message alone.
        _packer.Reset(_buffer, 0, _buffer.Length);
        _server.WritePersonalGameStateDelta(baseState, current, _packer, client, current.Time);
        return _packer.ByteCount;
    }

    private byte[] FullFor(GameState state)
    {
        _packer.Reset(_buffer, 0, _buffer.Length);
        _server.WritePersonalGameState(state, _packer, _clients[0], 0);
        // The range copies the written bytes, so the result does not change when the buffer is
        // reused.
        return _buffer[.._packer.ByteCount];
    }

    /// <summary>
    /// Reads a full message into the given state, or into a new one with its own pools when none is
    /// given. Unlike a delta, a full message has a single tick before the input tick.
    /// </summary>
    private GameState Decode(byte[] full, GameState? into)
    {
        into ??= new GameState(new GameState.GameStatePools());
        _client.RevealType(full, 0, full.Length, _unpacker);
        int tick = _client.ReadTick(_unpacker);
        _client.ReadMaxInputTick(_unpacker);
        _client.ReadGameState(into, tick, _unpacker);
        return into;
    }

    /// <summary>A deterministic firefight: what the simulation writes each tick when 12 players fight around towers.</summary>
    private sealed class Firefight
    {
        private readonly TableSet _ws;
        /// <summary>
        /// The fixed seed repeats the same movement, targets and damage, so printed sizes can be
        /// compared between runs.
        /// </summary>
        private readonly Random _random = new(7);
        private readonly uint[] _avatars;
        private readonly uint[] _weapons = new uint[Players];
        private readonly uint[] _towers = new uint[5];

        /// <summary>
        /// Creates the entities that Tick later changes by id: the world, two scores, five towers,
        /// and 12 avatars with an ability and a weapon each. The avatars array belongs to the
        /// caller and needs room for 12 ids.
        /// </summary>
        public Firefight(TableSet ws, uint[] avatars)
        {
            _ws = ws;
            _avatars = avatars;
            // The id is fixed at 1 because Tick looks up the server time and the kill events under
            // that number.
            Entity world = ws.CreateEntity(1);
            world.AddServerTime();
            world.AddMatch().StateId = MatchState.Combat;
            world.AddCaptureEvents();
            world.AddKillEvents();
            for (int t = 0; t < 2; t++)
            {
                ws.CreateEntity().AddTeamScore();
            }

            for (int i = 0; i < _towers.Length; i++)
            {
                Entity tower = ws.CreateEntity();
                _towers[i] = tower.Id;
                tower.AddCaptureTower().RulebookId = (uint)(100 + i);
                tower.AddHealth().MaxHealth = 5000;
                // Gives team 2 for even and team 3 for odd indexes; the avatars below are split
                // the same way.
                tower.AddTeamRef().TeamId = (uint)(i % 2 + 2);
                // Places the five towers at x = -80, -40, 0, 40 and 80.
                tower.AddCTransform().Position = new Vector3(i * 40 - 80, 0, 10);
                tower.AddAimAssist().TargetType = TargetType.Tower;
            }

            for (int i = 0; i < Players; i++)
            {
                Entity avatar = ws.CreateEntity();
                avatars[i] = avatar.Id;
                Entity ability = ws.CreateEntity();
                ability.AddAbility().RulesId = 200;
                Entity weapon = ws.CreateEntity();
                _weapons[i] = weapon.Id;
                Weapon w = weapon.AddWeapon();
                (w.OwnerId, w.MountPointId, w.StatsId) = (avatar.Id, 300, (uint)(400 + i));
                weapon.AddWeaponTransform();
                weapon.AddWeaponShot();
                weapon.AddWeaponShotMods();
                Avatar a = avatar.AddAvatar();
                (a.AbilityId, a.VorkDescId, a.SelectedDropTeamMemberId) = (ability.Id, 50, (uint)(500 + i));
                avatar.AddAvatarVolatile();
                avatar.AddAvatarStatistic();
                avatar.AddAvatarStatisticVolatile();
                avatar.AddClient("player-" + i, "Player " + i);
                avatar.AddTeamRef().TeamId = (uint)(i % 2 + 2);
                avatar.AddHealth().MaxHealth = 1000;
                avatar.AddCTransform().Position = new Vector3(i * 5, 0, i * 3);
                avatar.AddMovement();
                avatar.AddAimAssist();
                avatar.AddHeat();
                avatar.AddAvatarDamage();
                avatar.AddAvatarHeals();
                avatar.AddIncomingDamageList();
                avatar.AddEffectList();
                var cooldowns = avatar.AddSpawnCooldowns();
                for (int k = 0; k < 4; k++)
                {
                    cooldowns.Add().RespawnTick = 100;
                }
            }
        }

        /// <summary>
        /// Advances the fight by one tick. Avatars act in turn, so a later one sees the health left
        /// by earlier hits. Old incoming damage is cleared only after the last has fired, and the
        /// towers follow.
        /// </summary>
        public void Tick(int tick)
        {
            _ws.ServerTime[1]!.Tick = tick;
            for (int i = 0; i < Players; i++)
            {
                uint id = _avatars[i];
                CTransform t = _ws.CTransform[id]!;
                Vector3 velocity = new((float)(_random.NextDouble() - 0.5), 0, (float)(_random.NextDouble() - 0.5));
                t.Position += velocity;
                t.Rotation = Engine.Mathematics.Rotations.AboutY(tick * 7 + i * 30);
                _ws.Movement[id]!.Velocity = velocity;
                AvatarVolatile v = _ws.AvatarVolatile[id]!;
                v.PlayerSimulationTick = tick;
                v.TokenCount += 0.2f;
                WeaponTransform aim = _ws.WeaponTransform[_weapons[i]]!;
                aim.Direction = Vector3.Normalize(new Vector3(MathF.Sin(tick + i), 0, MathF.Cos(tick + i)));
                aim.CanShoot = tick % 3 != 0;
                WeaponShot shot = _ws.WeaponShot[_weapons[i]]!;
                shot.ShotsFired += 1;
                shot.CooldownTillTick = tick + 2;
                shot.TargetShotPosition = t.Position + (aim.Direction * 20);
                // Climbs from 0 to 0.9 over ten ticks, then drops back to 0.
                _ws.Heat[id]!.Value = (tick % 10) * 0.1f;

                // Next(11) gives 0 to 10, so the offset is 1 to 11 and an avatar never picks
                // itself. Avatar 11 drawing 10 gives 22 % 12 = 10.
                uint target = _avatars[(i + 1 + _random.Next(Players - 1)) % Players];
                var damage = _ws.AvatarDamage[id]!;
                Damage d = damage.Add();
                (d.Amount, d.Target, d.Tick, d.Multiplier) = (_random.Next(20, 80), target, tick, 1);
                // One entry is added per tick and the front is trimmed, so the list never holds
                // more than four after this loop.
                while (damage.Count > 4)
                {
                    damage.DeleteAt(0);
                }

                var incoming = _ws.IncomingDamageList[target]!;
                IncomingDamageInfo hit = incoming.Add();
                (hit.Damage, hit.SourceId, hit.Tick) = (d.Amount, id, tick);
                Health h = _ws.Health[target]!;
                // Zero health counts as full, because the constructor sets only MaxHealth: a first
                // hit of 50 on an avatar with 1,000 leaves 950. The outer Max stops an overkill
                // from going negative.
                h.CurrentHealth = MathF.Max(0, (h.CurrentHealth == 0 ? h.MaxHealth : h.CurrentHealth) - d.Amount);
                if (h.CurrentHealth == 0)
                {
                    // The victim is refilled at once, so a kill never leaves zero health in the
                    // state that gets copied.
                    h.CurrentHealth = h.MaxHealth;
                    var kills = _ws.KillEvents[1]!;
                    KillEvent k = kills.Add();
                    (k.KillerId, k.VictimId, k.Time, k.Type) = (id, target, tick, KillEventType.Weapon);
                    while (kills.Count > 6)
                    {
                        kills.DeleteAt(0);
                    }

                    _ws.AvatarStatistic[id]!.Kills++;
                    _ws.AvatarStatistic[target]!.Deaths++;
                }

                _ws.AvatarStatisticVolatile[id]!.DamageToPlayers += d.Amount;
                var effects = _ws.EffectList[id]!;
                // Staggers the effects: avatar 3 gains one on ticks 3, 18 and 33. Each lasts 40
                // ticks, so at most three overlap.
                if (tick % 15 == i % 15)
                {
                    Effect e = effects.Add();
                    (e.EffectRulesId, e.EndTick, e.Type) = (600, tick + 40, EffectType.Haste);
                }

                // Going backwards keeps a deletion from shifting entries not yet visited. An
                // effect is still present on its EndTick and goes on the tick after.
                for (int k = effects.Count - 1; k >= 0; k--)
                {
                    if (effects.CmpAt(k).EndTick < tick)
                    {
                        effects.DeleteAt(k);
                    }
                }
            }

            // Leaves in each list only the hits dealt during this tick, whichever avatar fired
            // them.
            for (int i = 0; i < Players; i++)
            {
                var incoming = _ws.IncomingDamageList[_avatars[i]]!;
                for (int k = incoming.Count - 1; k >= 0; k--)
                {
                    if (incoming.CmpAt(k).Tick != tick)
                    {
                        incoming.DeleteAt(k);
                    }
                }
            }

            foreach (uint tower in _towers)
            {
                CaptureTower c = _ws.CaptureTower[tower]!;
                // Rises from 0 to 0.98 in steps of 0.02, then starts again every 50 ticks.
                c.CaptureProgress = (tick % 50) * 0.02f;
                c.State = CapturePointState.Capturing;
            }

            // Comes after the last add and delete of the tick, and before Setup copies the state
            // into the history.
            _ws.Repack();
        }
    }
}
