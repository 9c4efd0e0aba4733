/*
 * Runs the rule book factory on a world and inspects the book it returns. Entities are numbered in
 * creation order: the world entity is 1, then come towers, spawn areas with their points, bushes,
 * damage zones, destructibles and finally the vork kinds. Much of the checking is arithmetic on
 * that order, so adding or moving a creation step shifts the expected ids. One test uses the real
 * arena, others use a mock map with hand-picked values, and a broken template shows how creation
 * fails.
 */
using System.Numerics;
using Engine.Scene;
using Physics.Scripts;
using Physics.Scripts.Mock;
using Physics.Scripts.Templates;
using Scripts.Common.Match;
using Vork.Common.ConfigParams;
using Vork.Common.RuleBook;
using Vork.Meta.Model;
using static Vork.Testing.Content.ContentFixtures;
using Vork.Testing.Common.Systems;
using Vork.Testing.Common.Systems.Physics;

namespace Vork.Game.Tests.Common.RuleBook;

public class RuleBookFactoryTests
{
    private static readonly PhysicsTemplateFactory Templates = ArenaFixture.Factory();

    /// <summary>
    /// Uses the arena's templates unless a test passes its own factory, as the failure test does.
    /// </summary>
    private static RuleBookFactory Factory(IVorkTemplateFactory? templates = null) =>
        new(new GamePlaySettings(), new VorkDescFactory(MatchFixture.VorkDb, templates ?? Templates));

    /// <summary>
    /// Passes no bundle, so the gameplay rows hold the settings' defaults. The arena id is handed
    /// over even when the world is a mock.
    /// </summary>
    private static TableSet Create(IVorkWorld world, IVorkTemplateFactory? templates = null) =>
        Factory(templates).Create(new TableSet.Pools(), ArenaFixture.ArenaId, world, null);

    [Fact]
    public void The_arena_gives_the_same_ids_and_rows_every_time_in_creation_order()
    {
        using var worldA = ArenaFixture.World(out var map);
        using var worldB = ArenaFixture.World(out _);

        // Two separate worlds are used, so equal dumps cannot result from state the first creation
        // left in its world.
        var book = Create(worldA);
        var again = Create(worldB);

        Assert.Equal(Dump(book), Dump(again));
        Assert.Equal((1u, 0u, ArenaFixture.ArenaId), (book.Version.IdAt(0), book.Version.CmpAt(0).Version, book.Map[1]!.TemplateId));
        Assert.NotNull(book.GamePlay[1]);
        Assert.NotNull(book.Tokens[1]);
        var towers = map.Towers.Count;
        // Towers start right after the world entity. With 3 towers they take 2 to 4, and the first
        // spawn area gets 2 + 3 = 5.
        Assert.Equal(2u, book.CaptureTower.IdAt(0));
        Assert.Equal((uint)(2 + towers), book.SpawnArea.IdAt(0));
        var spawnPoints = 0;
        foreach (var zone in map.SpawnZones)
        {
            spawnPoints += zone.SpawnPositions.Count;
        }

        var kinds = 0;
        foreach ((_, VorkDesc desc) in book.VorkDesc)
        {
            // A kind takes one entity for itself and one for each weak spot and mount point.
            kinds += 1 + desc.WeakSpots!.Length + desc.MountPoints!.Length;
        }

        // NextId starts at 2 because entity 1 is created explicitly; each entity after that adds
        // one.
        var expected = 2 + towers + map.SpawnZones.Count + spawnPoints + map.Bushes.Count + map.DamageZones.Count + map.DestructibleObjects.Count + kinds;
        Assert.Equal((uint)expected, book.NextId);
        Assert.Equal(MatchFixture.VorkDb.EntryCount, book.VorkDesc.Count);
        var first = book.VorkDesc.CmpAt(0);
        // A kind on entity n has its weak spots from n + 1 and its mount points directly after the
        // last of them. The check needs a first kind with at least one of each.
        Assert.Equal(book.VorkDesc.IdAt(0) + 1, first.WeakSpots![0]);
        Assert.Equal(first.WeakSpots[^1] + 1, first.MountPoints![0]);
        // Arguments are evaluated left to right, so the first dump is taken before the repack.
        // Equality shows that the book was already rounded and that rounding again changes
        // nothing.
        Assert.Equal(Dump(book), DumpAfterRepack(book));
    }

    [Fact]
    public void Each_map_object_gives_its_row_with_converted_and_clamped_values_and_the_book_is_rounded()
    {
        var world = new MockWorld();
        var map = world.Map;
        for (var i = 0; i < 6; i++)
        {
            map.VorkTriggers.Add(new MockVorkTrigger { Index = i });
        }

        var tower = new MockTower { Tag = 'B' };
        tower.CaptureTrigger.Index = 3;
        map.Towers.Add(tower);
        var zone = new MockSpawnZone { Index = 0 };
        zone.HealTrigger.Index = 4;
        // The rotation of half pi radians is expected as 90 degrees, and the position is rounded
        // to tenths: 1.234 becomes 1.2.
        zone.SpawnPositions.Add(new MockTransform { Position = new Vector3(1.234f, 0f, -7.77f), Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f) });
        map.SpawnZones.Add(zone);
        // A zone without points still takes an entity. The ids are tower 2, zone 3, its point 4,
        // this zone 5 and the bush 6.
        map.SpawnZones.Add(new MockSpawnZone { Index = 1 });
        map.Bushes.Add(new MockBush { Size = 3 });
        // At 20 ticks per second, 2.5 s gives 50, 0.07 s gives 1.4 truncated to 1, and 1 s gives
        // 20.
        map.DamageZones.Add(new MockDamageZone { FirstStateDuration = 2.5f, SecondStateDuration = 0.07f, EffectsInterval = 1f, Speed = 0.2f });
        // The restore time of 5000 is beyond the limit and is cut to MaxRestoreDelay. The -1 on
        // the next object is kept as it is, neither scaled nor raised to 0.
        map.DestructibleObjects.Add(new MockDestructible { RestoreTime = 5000f, Size = 2, MaxHp = 500f });
        map.DestructibleObjects.Add(new MockDestructible { Index = 1, RestoreTime = -1f });

        var book = Create(world);

        // The tag is stored as a character code, and 'B' is 66.
        Assert.Equal((66, 3, 0, 2), (book.CaptureTower[2]!.Tag, book.CaptureTower[2]!.TriggerIndex, book.CaptureTower[2]!.TowerIndex, book.CaptureTower[2]!.WeakSpotCount));
        Assert.Equal((4, 0, 1), (book.SpawnArea[3]!.TriggerIndex, book.SpawnArea[3]!.SpawnZoneIndex, book.SpawnArea[3]!.SpawnPointCount));
        var point = book.SpawnPoint[4]!;
        // SpawnPointId is 3 here and so is not the row's own entity id, which is 4.
        Assert.Equal((3u, 90f), (point.SpawnPointId, point.Rotation));
        Assert.Equal(new Vector3(1.2f, 0f, -7.8f).X, point.Position.X, 4);
        Assert.Equal(0, book.SpawnArea[5]!.SpawnPointCount);
        Assert.Null(book.SpawnPoint[6]);
        Assert.Equal(VorkSize.L, book.Bush[6]!.Size);
        Assert.Equal((50, 1, 20), (book.DamageZone[7]!.OnTimeInterval, book.DamageZone[7]!.OffTimeInterval, book.DamageZone[7]!.EffectsInterval));
        Assert.Equal((Vork.Common.WorldState.DestructibleObjectsSystem.MaxRestoreDelay, VorkSize.M, 500f), (book.Destructible[8]!.RestoreTime, book.Destructible[8]!.Size, book.Destructible[8]!.MaxHealth));
        Assert.Equal(-1, book.Destructible[9]!.RestoreTime);
        Assert.Equal(10u, book.VorkDesc.IdAt(0));
        Assert.Equal(1, world.ResetCalled);
    }

    [Fact]
    public void An_empty_map_puts_the_first_vork_kind_on_entity_2()
    {
        var book = Create(new MockWorld());

        Assert.Equal(2u, book.VorkDesc.IdAt(0));
    }

    /// <summary>
    /// Both templates lack a body part; the first does have a mount point component, which must not
    /// hide the missing body.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "broken", "root": { "name": "broken", "components": [ { "type": "MountPointScript", "weaponMountPoints": [] } ] } }""", "has no body part")]
    [InlineData("""{ "name": "broken", "root": { "name": "broken", "components": [] } }""", "has no body part")]
    public void A_template_without_its_parts_fails_the_creation_with_the_kind_and_the_template(string json, string reason)
    {
        var broken = TemplateLoader.Parse("broken", json, VorkComponents.CreateRegistry());

        var error = Assert.Throws<InvalidOperationException>(() => Create(new MockWorld(), new OneTemplate(broken)));

        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
        Assert.Contains("'broken'", error.Message, StringComparison.Ordinal);
    }

    private static List<string> DumpAfterRepack(TableSet book)
    {
        // Repack changes the book in place, so a dump for comparison has to be taken beforehand.
        book.Repack();
        return Dump(book);
    }

    /// <summary>
    /// Returns the same template for any id, so whichever kind is created first meets the broken
    /// one.
    /// </summary>
    private sealed class OneTemplate(NodeTemplate template) : IVorkTemplateFactory
    {
        public NodeTemplate CreateMap(int mapId) => template;

        public NodeTemplate CreateVork(int vorkId) => template;
    }
}
