// Builds the rule book of a new match: global rules, the map's layout and the vork kinds.
using Engine.Mathematics;
using Physics.Scripts;
using Physics.Scripts.Objects;
using Scripts.Common.WorldState.Utility;
using Vantor.Domain.Model.Bundles;
using Vork.Common.ConfigParams;
using Vork.Common.RuleBook;
using Vork.Meta.Model;

namespace Scripts.Common.Match;

/// <summary>Builds the rule book of a new match.</summary>
public interface IRuleBookFactory
{
    /// <summary>A new rule book on <paramref name="pools"/> for the map <paramref name="mapId"/>, loaded into
    /// <paramref name="worldToInitIn"/>; <paramref name="meta"/> is the match's game-settings bundle, or null.</summary>
    TableSet Create(TableSet.Pools pools, int mapId, IVorkWorld worldToInitIn, IReadonlyBundle? meta);
}

/// <summary>
/// The rule-book factory of the server: one instance serves every match. Entity ids follow from the creation
/// order alone: entity 1 holds the global rules, then come the towers, each spawn zone followed by its spawn
/// points, the bushes, damage zones and destructible objects in map order, then each vork kind with its weak
/// spots and mount points. The same map and content always give the same ids. Nothing is caught: a failure
/// of the map, the world, the content or a template ends the creation and the partly built rule book is dropped.
/// The finished rule book is rounded to wire precision before it is handed back, ready to be stored as version 1.
/// </summary>
public sealed class RuleBookFactory : IRuleBookFactory
{
    private readonly GamePlaySettings _gamePlaySettings;
    private readonly IVorkDescFactory _vorkDescFactory;

    public RuleBookFactory(GamePlaySettings gamePlaySettings, IVorkDescFactory vorkDescFactory)
    {
        ArgumentNullException.ThrowIfNull(gamePlaySettings);
        ArgumentNullException.ThrowIfNull(vorkDescFactory);
        _gamePlaySettings = gamePlaySettings;
        _vorkDescFactory = vorkDescFactory;
    }

    public TableSet Create(TableSet.Pools pools, int mapId, IVorkWorld worldToInitIn, IReadonlyBundle? meta)
    {
        ArgumentNullException.ThrowIfNull(pools);
        ArgumentNullException.ThrowIfNull(worldToInitIn);
        var ruleBook = new TableSet(pools);
        try
        {
            var rules = ruleBook.CreateEntity(1);
            rules.AddVersion();
            var gamePlay = rules.AddGamePlay();
            _gamePlaySettings.CopyTo(gamePlay, meta);
            RuleChecks.CheckGamePlay(gamePlay);
            _gamePlaySettings.CopyTo(rules.AddMatch(), meta);
            _gamePlaySettings.CopyTo(rules.AddScore(), meta);
            _gamePlaySettings.CopyTo(rules.AddTokens(), meta);
            InitMap(ruleBook, rules, mapId, worldToInitIn);
            _vorkDescFactory.CreateDescriptions(ruleBook);

            // Rounded to wire precision in place, so the server, its clients' predictions and the decoded rule
            // books hold the same values; the server-only tables stay as they are.
            ruleBook.Repack();
            return ruleBook;
        }
        catch
        {
            // Hand the partly built rows back to the pools before the error leaves.
            ruleBook.Clear();
            throw;
        }
    }

    private static void InitMap(TableSet ruleBook, Entity rules, int mapId, IVorkWorld world)
    {
        rules.AddMap(mapId);
        world.Reset(true);
        var map = world.CreateMap(mapId) ?? throw new InvalidOperationException("The collision world has no map with the id " + mapId + ".");
        foreach (var tower in map.Towers)
        {
            AddCapturePoint(ruleBook, tower);
        }

        foreach (var zone in map.SpawnZones)
        {
            AddSpawnPoint(ruleBook, zone);
        }

        foreach (var bush in map.Bushes)
        {
            AddBush(ruleBook, bush);
        }

        foreach (var zone in map.DamageZones)
        {
            AddDamageZone(ruleBook, zone);
        }

        foreach (var destructible in map.DestructibleObjects)
        {
            AddDestructible(ruleBook, destructible);
        }
    }

    private static void AddCapturePoint(TableSet ruleBook, ICaptureTower tower)
    {
        var row = ruleBook.CreateEntity().AddCaptureTower();
        row.Tag = tower.Tag;
        row.TriggerIndex = tower.CaptureTrigger.Index;
        row.TowerIndex = tower.Index;
        row.WeakSpotCount = tower.WeakSpots.Count;
    }

    private static void AddSpawnPoint(TableSet ruleBook, ISpawnZone zone)
    {
        var area = ruleBook.CreateEntity();
        var row = area.AddSpawnArea();
        row.TriggerIndex = zone.HealTrigger.Index;
        row.SpawnZoneIndex = zone.Index;
        row.SpawnPointCount = zone.SpawnPositions.Count;
        foreach (var position in zone.SpawnPositions)
        {
            var point = ruleBook.CreateEntity().AddSpawnPoint();
            point.Position = position.Position;
            point.Rotation = Rotations.Yaw(position.Rotation);
            point.SpawnPointId = area.Id;
        }
    }

    private static void AddBush(TableSet ruleBook, IBush bush)
    {
        var row = ruleBook.CreateEntity().AddBush();
        row.TriggerIndex = bush.EffectTrigger.Index;
        row.BushIndex = bush.Index;
        row.Size = (VorkSize)(bush.Size - 1);
    }

    private static void AddDamageZone(TableSet ruleBook, IDamageZone zone)
    {
        var row = ruleBook.CreateEntity().AddDamageZone();
        row.TriggerIndex = zone.EffectTrigger.Index;
        row.Index = zone.Index;
        row.OnTimeInterval = TimeUtils.GetTimeInTicks(zone.FirstStateDuration);
        row.OffTimeInterval = TimeUtils.GetTimeInTicks(zone.SecondStateDuration);
        row.EffectsInterval = TimeUtils.GetTimeInTicks(zone.EffectsInterval);
        row.FirstStateHeight = zone.FirstStateHeight;
        row.SecondStateHeight = zone.SecondStateHeight;
        row.Speed = zone.Speed;
    }

    private static void AddDestructible(TableSet ruleBook, IDestructibleObject destructible)
    {
        // -1 (or any negative time) never restores; a longer delay than the signed 16-bit field carries is cut to
        // the longest, which every client reads back alike.
        var restore = Math.Clamp(TimeUtils.GetTimeInTicks(destructible.RestoreTime), -1, Vork.Common.WorldState.DestructibleObjectsSystem.MaxRestoreDelay);
        ruleBook.CreateEntity().AddDestructible((VorkSize)(destructible.Size - 1), destructible.EffectTrigger.Index, destructible.Index, restore, destructible.MaxHp);
    }
}
