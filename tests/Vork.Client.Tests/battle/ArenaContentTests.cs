/*
 * Checks that the arena's render scene, its loading picture and the content that names them agree
 * with the physics map. The scene tests build both node trees, pair their objects by path or by
 * list index, and destroy both trees at the end. For solids, PathOf turns a collider's node into a
 * path looked up under MapRoot, and BoundsOf and Near compare the drawn box with the collider's.
 * The theory removes one entry from the map's JSON to see how MapObjectCheck reports it, and the
 * last tests check the shipped picture and each map's files and translated name.
 */
using System.Numerics;
using Client.Scripts.Settings.Db;
using Client.Scripts.View;
using Engine.Physics;
using Engine.Raylib.Render;
using Engine.Scene;
using Vork.Packer;
using Vork.Packer.Pictures;
using Vork.Testing;
using Vork.Client.Tests.App;
using Vork.Testing.Common.Systems.Physics;

namespace Vork.Client.Tests.Battle;

/// <summary>The arena's look: its render scene and its loading picture follow its physics map.</summary>
public class ArenaContentTests
{
    private static string Assets => Path.Combine(RepositoryRoot.Path, "assets");

    [Fact]
    public void The_render_scene_draws_every_solid_of_the_physics_map_where_it_stands_and_carries_a_camera_that_sees_the_arena()
    {
        SceneNode physics = ArenaFixture.ParseArena(ArenaFixture.ArenaJson()).Instantiate(null);
        SceneNode scene = TemplateLoader.LoadFile(Path.Combine(Assets, "scenes", "arena.json"), ClientUi.CreateRegistry()).Instantiate(null);
        SceneNode mapRoot = scene.Find("MapRoot")!;
        var colliders = new List<Collider>();
        // Inactive nodes are included, so a solid that starts switched off must still have a look
        // in the scene.
        physics.GetComponentsInChildren(colliders, includeInactive: true);
        var missing = new List<string>();
        int checkedSolids = 0;
        foreach (Collider collider in colliders)
        {
            // Triggers and invisible walls are not expected to be drawn, so they need no look and
            // stay out of the count below.
            if (collider.IsTrigger || collider.Node.GetComponent<Physics.Scripts.Objects.InvisibleWall>() is not null)
                continue;
            string path = PathOf(collider.Node, physics);
            // A missing node and a node without a MeshRenderer both give null here and are
            // reported as "no look".
            MeshRenderer? look = mapRoot.Find(path)?.GetComponent<MeshRenderer>();
            collider.GetWorldBounds(out Vector3 min, out Vector3 max);
            // Mismatches are collected rather than asserted one by one, so a single failure lists
            // every solid that is absent or misplaced, with both boxes.
            if (look is null || !Near(BoundsOf(look), (min, max)))
                missing.Add(path + " " + min + " … " + max + (look is null ? " (no look)" : " drawn at " + BoundsOf(look)));
            checkedSolids++;
        }

        Assert.Empty(missing);
        // The exact count keeps the empty list above from passing merely because no colliders were
        // found. It changes when a solid is added to or removed from the physics map.
        Assert.Equal(17, checkedSolids);
        CameraView camera = scene.Find("OverviewCamera")!.GetComponent<CameraView>()!;
        physics.Find("Floor")!.GetComponent<Collider>()!.GetWorldBounds(out Vector3 floorMin, out Vector3 floorMax);
        // The bounds give two opposite corners, and the other two are made by swapping their X and
        // Z. Heights are dropped to 0 in the loop, so the corners tested lie on the ground plane.
        foreach (Vector3 corner in new[] { floorMin, floorMax, new Vector3(floorMin.X, 0f, floorMax.Z), new Vector3(floorMax.X, 0f, floorMin.Z) })
        {
            // The whole floor stands in front of the camera, inside its vertical field of view.
            Vector3 to = new Vector3(corner.X, 0f, corner.Z) - camera.Node.Position;
            Vector3 forward = camera.Node.TransformDirection(new Vector3(0f, 0f, 1f));
            Vector3 up = camera.Node.TransformDirection(new Vector3(0f, 1f, 0f));
            float depth = Vector3.Dot(to, forward);
            Assert.True(depth > camera.Near && depth < camera.Far, "corner " + corner + " lies between the clip planes");
            // The angle off the view axis, up or down, in degrees. A corner 5 above the axis at
            // depth 10 gives about 26.6, which fits a 60 degree field of view because half of that
            // is 30.
            float vertical = MathF.Atan2(MathF.Abs(Vector3.Dot(to, up)), depth) * 180f / MathF.PI;
            Assert.True(vertical < camera.FieldOfView / 2f, "corner " + corner + " is seen (" + vertical + "°)");
        }
        EngineScene.DestroyNode(physics);
        EngineScene.DestroyNode(scene);
    }

    [Fact]
    public void The_render_scene_carries_the_physics_maps_objects_on_its_root_where_the_physics_map_puts_them()
    {
        SceneNode physics = ArenaFixture.ParseArena(ArenaFixture.ArenaJson()).Instantiate(null);
        SceneNode scene = TemplateLoader.LoadFile(Path.Combine(Assets, "scenes", "arena.json"), ClientUi.CreateRegistry()).Instantiate(null);
        Physics.Scripts.Objects.Map sceneMap = scene.GetComponent<Physics.Scripts.Objects.Map>() ?? throw new InvalidOperationException("The scene's root carries no map object.");
        Physics.Scripts.Objects.Map physicsMap = physics.GetComponent<Physics.Scripts.Objects.Map>()!;

        // This must come before the pairwise loop: Zip stops at the shorter list, so a surplus
        // object would otherwise go unnoticed there.
        Assert.Empty(MapObjectCheck.Differences(sceneMap, physicsMap));
        // Every object of the map stands where the simulation has it, so the views bound to them by index show the right one.
        var pairs = new (IEnumerable<Physics.Scripts.Objects.GameplayObject> Scene, IEnumerable<Physics.Scripts.Objects.GameplayObject> Physics)[]
        {
            (sceneMap.TowerList, physicsMap.TowerList), (sceneMap.SpawnZoneList, physicsMap.SpawnZoneList), (sceneMap.BushList, physicsMap.BushList),
            (sceneMap.DamageZoneList, physicsMap.DamageZoneList), (sceneMap.DestructibleList, physicsMap.DestructibleList), (sceneMap.SafeZoneList, physicsMap.SafeZoneList),
            (sceneMap.VorkTriggerList, physicsMap.VorkTriggerList),
        };
        foreach ((IEnumerable<Physics.Scripts.Objects.GameplayObject> inScene, IEnumerable<Physics.Scripts.Objects.GameplayObject> inPhysics) in pairs)
        {
            foreach ((Physics.Scripts.Objects.GameplayObject a, Physics.Scripts.Objects.GameplayObject b) in inScene.Zip(inPhysics))
            {
                Assert.Equal(b.Node.Name, a.Node.Name);
                Assert.True(Vector3.Distance(a.Node.Position, b.Node.Position) < 0.001f, a.Node.Name + " stands at " + a.Node.Position + ", not " + b.Node.Position);
            }
        }
        EngineScene.DestroyNode(physics);
        EngineScene.DestroyNode(scene);
    }

    /// <summary>
    /// Each row holds the map's JSON list, the entry to drop from it, and the message expected when
    /// the reduced map is compared with the full one.
    /// </summary>
    public static TheoryData<string, string, string> MissingObjects => new()
    {
        { "bushes", "Bush2", "bushes: 1 in the scene, 2 in the physics map" },
        { "safeZones", "Safe1", "safe zones: 1 in the scene, 2 in the physics map" },
        { "damageZones", "Acid", "damage zones: 0 in the scene, 1 in the physics map" },
        { "destructibleObjects", "Crate", "destructible objects: 0 in the scene, 1 in the physics map" },
        { "vorkTriggers", "Crate/Trigger", "trigger volumes: 7 in the scene, 8 in the physics map" },
    };

    [Theory]
    [MemberData(nameof(MissingObjects))]
    public void The_load_check_names_the_kind_whose_count_differs_and_both_counts(string list, string dropped, string expected)
    {
        var json = (System.Text.Json.Nodes.JsonObject)System.Text.Json.Nodes.JsonNode.Parse(ArenaFixture.ArenaJson())!;
        var map = (System.Text.Json.Nodes.JsonObject)json["root"]!["components"]!.AsArray().First(c => (string?)c!["type"] == "Map")!;
        System.Text.Json.Nodes.JsonArray entries = map[list]!.AsArray();
        // First throws if the named entry is not in the list, so renaming an object in the fixture
        // fails here instead of leaving the map unchanged.
        entries.Remove(entries.First(e => (string?)e == dropped));
        if (list == "vorkTriggers")
        {
            // A trigger no map object lists is refused; the crate goes with its trigger, so only the triggers differ.
            map["destructibleObjects"] = new System.Text.Json.Nodes.JsonArray();
            json["root"]!["children"]!.AsArray().Remove(json["root"]!["children"]!.AsArray().First(c => (string?)c!["name"] == "Crate"));
        }
        SceneNode fewer = ArenaFixture.ParseArena(json.ToJsonString()).Instantiate(null);
        SceneNode physics = ArenaFixture.ParseArena(ArenaFixture.ArenaJson()).Instantiate(null);

        IReadOnlyList<string> differences = MapObjectCheck.Differences(fewer.GetComponent<Physics.Scripts.Objects.Map>()!, physics.GetComponent<Physics.Scripts.Objects.Map>()!);

        Assert.Contains(expected, differences);
        // The trigger row also empties the destructible list, so it yields two differences:
        // triggers 7 against 8 and destructibles 0 against 1. The other rows change one list and
        // yield one.
        Assert.Equal(list == "vorkTriggers" ? 2 : 1, differences.Count);
        EngineScene.DestroyNode(fewer);
        EngineScene.DestroyNode(physics);
    }

    [Fact]
    public void The_shipped_loading_picture_is_the_arena_drawn_from_its_physics_map() =>
        ShippedPictures.AssertIsDrawn(DrawnAssets.LoadingPicture, ArenaPicture.Draw(ArenaFixture.ParseArena(ArenaFixture.ArenaJson())));

    [Fact]
    public void Every_map_has_its_loading_picture_and_its_name_in_every_language()
    {
        MapDb maps = ContentLoader.LoadMapDb(Path.Combine(Assets, "content"));
        string[] languages = Directory.GetFiles(Path.Combine(Assets, "localization"), "*.csv");
        // Without a language file the inner loop below would check nothing and still pass.
        Assert.NotEmpty(languages);
        foreach (MapSettings map in maps.Maps)
        {
            Assert.True(File.Exists(Path.Combine(Assets, map.MapLoadingImage)), map.MetaId + ": " + map.MapLoadingImage);
            Assert.True(File.Exists(Path.Combine(Assets, "scenes", map.RenderSceneName + ".json")), map.MetaId + ": " + map.RenderSceneName);
            // The name must be the whole first column: the added comma stops a name such as Arena
            // from being satisfied by a line starting with Arena2.
            foreach (string language in languages)
                Assert.Contains(File.ReadLines(language), line => line.StartsWith(map.MapName + ",", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Climbs from the node to the root, putting each name in front, and leaves the root's own name
    /// out. The trigger under the crate gives "Crate/Trigger", and the root itself gives an empty
    /// string.
    /// </summary>
    private static string PathOf(SceneNode node, SceneNode root)
    {
        var names = new List<string>();
        for (SceneNode? n = node; n is not null && n != root; n = n.Parent)
            names.Insert(0, n.Name);
        return string.Join('/', names);
    }

    /// <summary>The world box a look covers.</summary>
    private static (Vector3 Min, Vector3 Max) BoundsOf(MeshRenderer look)
    {
        SceneNode node = look.Node;
        // Corners takes half extents, so a box of size (2, 4, 6) passes (1, 2, 3). A mesh supplies
        // its own vertices, and the remaining shapes are boxed as upright ones with their height
        // along Y.
        Vector3[] corners = look.Primitive switch
        {
            Primitive.Box => Corners(look.Offset, look.Size * 0.5f),
            Primitive.Sphere => Corners(look.Offset, new Vector3(look.Radius)),
            Primitive.Mesh => look.Vertices,
            _ => Corners(look.Offset, new Vector3(look.Radius, look.Height * 0.5f, look.Radius)),
        };
        // The extremes start reversed so that the first point replaces both. A mesh without
        // vertices keeps them reversed.
        Vector3 min = new(float.MaxValue);
        Vector3 max = new(float.MinValue);
        foreach (Vector3 corner in corners)
        {
            // Points are moved to world space before the extremes are taken, because a rotated
            // node can change which corner is the outermost.
            Vector3 world = node.TransformPoint(corner);
            min = Vector3.Min(min, world);
            max = Vector3.Max(max, world);
        }
        return (min, max);
    }

    /// <summary>
    /// The eight sign combinations around the centre: centre (0, 1, 0) with half (1, 1, 1) runs
    /// from (-1, 0, -1) to (1, 2, 1).
    /// </summary>
    private static Vector3[] Corners(Vector3 centre, Vector3 half) =>
        [.. from x in new[] { -1f, 1f } from y in new[] { -1f, 1f } from z in new[] { -1f, 1f } select centre + (half * new Vector3(x, y, z))];

    /// <summary>
    /// The tolerance is on the distance between matching corners, not on each axis: an error of
    /// 0.006 on two axes passes at about 0.0085, on all three it fails at about 0.0104.
    /// </summary>
    private static bool Near((Vector3 Min, Vector3 Max) a, (Vector3 Min, Vector3 Max) b) =>
        Vector3.Distance(a.Min, b.Min) < 0.01f && Vector3.Distance(a.Max, b.Max) < 0.01f;
}
