/*
 * Loads the arena and the creature templates and checks what the rule book takes from them, then
 * plants faults in parsed JSON and checks that loading refuses it with a message that names the
 * fault. Faults are planted through Node, Component and Remove, which throw when their target is
 * absent, so a renamed node in the content shows up as a broken test setup rather than as a
 * missing load error. The edits stay in memory; the asset files are not changed.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Client.Scripts.Settings;
using Engine.Scene;
using Physics.Scripts;
using Physics.Scripts.Objects;
using Vork.Testing.Common.Systems.Physics;

namespace Vork.Game.Tests.Common.Systems.Physics;

public class ArenaContentTests
{
    [Fact]
    public void Authored_arena_holds_the_objects_the_rule_book_reads()
    {
        using VorkWorld world = ArenaFixture.World(out Map map);

        Assert.Equal(2, map.Towers.Count);
        Assert.Equal(['A', 'B'], [map.Towers[0].Tag, map.Towers[1].Tag]);
        Assert.Equal([1, 2], [map.Towers[0].WeakSpots.Count, map.Towers[1].WeakSpots.Count]);
        Assert.Equal(2, map.SpawnZones.Count);
        Assert.All(map.SpawnZones, z => Assert.Equal(3, z.SpawnPositions.Count));
        Assert.Equal(2, map.Bushes.Count);
        Assert.Equal([1, 2], [map.Bushes[0].Size, map.Bushes[1].Size]);
        Assert.Single(map.DamageZones);
        Assert.Single(map.DestructibleObjects);
        Assert.Equal(8, map.VorkTriggers.Count);
        // A trigger's Index is its place in this list, so the index checks for the tower and home
        // triggers below depend on the order of vorkTriggers in the arena.
        for (int i = 0; i < map.VorkTriggers.Count; i++)
            Assert.Equal(i, map.VorkTriggers[i].Index);
        Assert.Equal(1, map.Towers[1].CaptureTrigger.Index);
        Assert.Equal(3, map.SpawnZones[1].HealTrigger.Index);
        Assert.Equal(1, map.Bushes[1].Index);
        Assert.Equal(1.5f / 40f, map.DamageZones[0].Speed, 6);
        Assert.Equal(180f, YawOf(map.SpawnZones[1].SpawnPositions[0].Rotation), 3);
        Assert.Single(map.NavMeshObstacles);
    }

    [Theory]
    [InlineData(ArenaFixture.Raptor, 1, 1)]
    [InlineData(ArenaFixture.Brute, 2, 2)]
    [InlineData(ArenaFixture.Scout, 1, 1)]
    public void Vork_templates_carry_weak_spots_and_mount_points_readable_without_an_instance(int kind, int weakSpots, int mounts)
    {
        NodeTemplate template = ArenaFixture.Factory().CreateVork(kind);

        VorkBody body = template.Root.GetComponent<VorkBody>()!;
        MountPointScript mountPoints = template.Root.GetComponent<MountPointScript>()!;
        Assert.Equal(kind, body.VorkType);
        Assert.Equal(weakSpots, body.WeakSpotList.Length);
        Assert.Equal(mounts, mountPoints.WeaponMountPoints.Length);
        Assert.All(body.WeakSpotList, w => Assert.True(w.Health > 0 && w.RegenPerS > 0));
        Assert.All(mountPoints.WeaponMountPoints, m => Assert.True(m.XLimit > 0 && m.LocalPosition.Y > 0));
        var row = new Vork.Common.RuleBook.MountPoint();
        // The last mount point is used so that the body with two mounts is checked past its first
        // entry.
        mountPoints.WeaponMountPoints[^1].Fill(row);
        Assert.Equal(mountPoints.WeaponMountPoints[^1].LocalPosition, row.Position);
        Assert.Equal(mountPoints.WeaponMountPoints[^1].YLimit, row.YLimit);
    }

    /// <summary>
    /// The first string selects the edit in the test's switch, the second is a part of the expected
    /// message. The switch has no default, so a misspelt fault leaves the arena intact and the test
    /// fails because nothing is thrown.
    /// </summary>
    public static TheoryData<string, string> BrokenMaps => new()
    {
        { "capture trigger not listed", "the capture trigger of tower 'TowerA' is missing from 'vorkTriggers'" },
        { "trigger listed twice", "'vorkTriggers' lists the same object twice" },
        { "one spawn zone", "exactly two spawn zones" },
        { "tower without weak spot", "tower 'TowerA' has no weak spot" },
        { "bush size 0", "a bush's size is counted from 1, not 0" },
        { "wall out of range", "outside -300 … 355" },
        { "heal trigger is no trigger", "has no VorkTrigger" },
        { "trigger volume not listed", "the trigger volume 'Trigger' is missing from 'vorkTriggers'" },
    };

    [Theory]
    [MemberData(nameof(BrokenMaps))]
    public void Broken_map_data_is_refused_on_load_with_a_clear_error(string fault, string message)
    {
        JsonNode root = JsonNode.Parse(ArenaFixture.ArenaJson())!;
        // An empty path means the root node, which carries the Map component.
        JsonObject map = Component(root, "", "Map");
        switch (fault)
        {
            case "capture trigger not listed":
                Remove(map["vorkTriggers"]!.AsArray(), "TowerA/Capture");
                break;
            case "trigger listed twice":
                map["vorkTriggers"]!.AsArray().Add("Bush2/Trigger");
                break;
            case "one spawn zone":
                map["spawnZones"] = new JsonArray("Home1");
                break;
            case "tower without weak spot":
                Component(root, "TowerA/Tower", "Tower")["weakSpots"] = new JsonArray();
                break;
            case "bush size 0":
                Component(root, "Bush2", "Bush")["size"] = 0;
                break;
            case "wall out of range":
                Node(root, "WallNorth")["position"] = new JsonArray(0, 3, 400);
                break;
            case "heal trigger is no trigger":
                // Spawn0 is a real node without a VorkTrigger, so this tests the kind of object
                // rather than a dangling path.
                Component(root, "Home1", "SpawnZone")["healTrigger"] = "Home1/Spawn0";
                break;
            case "trigger volume not listed":
                Remove(map["vorkTriggers"]!.AsArray(), "Acid/Trigger");
                // Pointing the zone at a trigger that is still listed keeps its own reference
                // valid, so what remains wrong is a trigger volume in the scene that the list
                // leaves out.
                Component(root, "Acid", "DamageZone")["effectTrigger"] = "Bush1/Trigger";
                break;
        }

        var e = Assert.Throws<TemplateException>(() => ArenaFixture.ParseArena(root.ToJsonString()));

        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_creature_weak_spot_that_is_a_trigger_is_refused()
    {
        string path = Path.Combine(ArenaFixture.AssetsDirectory, "physics", "carno_physics.json");
        JsonNode root = JsonNode.Parse(File.ReadAllText(path))!;
        Component(root, "Head/WeakSpot", "SphereCollider")["isTrigger"] = true;

        var e = Assert.Throws<TemplateException>(() => TemplateLoader.Parse("raptor", root.ToJsonString(), VorkComponents.CreateRegistry()));

        Assert.Contains("must be a solid collider on layer 0", e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("../vorks", "is not a template name")]
    [InlineData("/etc/passwd", "is not a template name")]
    [InlineData("", "is not a template name")]
    [InlineData("no_such_map", "Template 'no_such_map' was not found")]
    public void Template_names_stay_inside_the_template_directory(string name, string message)
    {
        // The first three names are refused for their form, while no_such_map is well formed and
        // gets the not-found error of a lookup.
        ArenaFixture.Factory(out Client.Scripts.ResourceManagement.DirectoryTemplatesProvider templates);

        var e = Assert.Throws<TemplateException>(() => templates.GetTemplateSync(name, this));

        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Empty segments are dropped, so an empty path returns the root node. Each node stepped
    /// through needs a children array, and where siblings share a name the last one wins.
    /// </summary>
    private static JsonObject Node(JsonNode root, string path)
    {
        JsonObject node = root["root"]!.AsObject();
        foreach (string name in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            JsonObject? next = null;
            foreach (JsonNode? child in node["children"]!.AsArray())
            {
                if ((string?)child!["name"] == name)
                    next = child.AsObject();
            }
            node = next ?? throw new InvalidOperationException($"No node {path}.");
        }
        return node;
    }

    /// <summary>
    /// The first component of the type wins. The result is the live object in the tree, so writing
    /// to it changes what ToJsonString produces.
    /// </summary>
    private static JsonObject Component(JsonNode root, string path, string type)
    {
        foreach (JsonNode? c in Node(root, path)["components"]!.AsArray())
        {
            if ((string?)c!["type"] == type)
                return c.AsObject();
        }
        throw new InvalidOperationException($"No {type} on {path}.");
    }

    /// <summary>
    /// Removes the first match alone and returns at once, so the loop does not go on over shifted
    /// positions. The array must hold strings, as the cast throws on numbers or objects.
    /// </summary>
    private static void Remove(JsonArray array, string value)
    {
        for (int i = 0; i < array.Count; i++)
        {
            if ((string?)array[i] == value)
            {
                array.RemoveAt(i);
                return;
            }
        }
        throw new InvalidOperationException($"No {value} in the list.");
    }

    /// <summary>
    /// Turns +Z by the rotation and reads its heading in degrees, with negative angles lifted by
    /// 360, so -90 becomes 270. A half turn may come out of Atan2 as 180 or -180 depending on
    /// rounding, and the lift makes both read as 180.
    /// </summary>
    private static float YawOf(Quaternion q)
    {
        Vector3 f = Vector3.Transform(Vector3.UnitZ, q);
        float yaw = MathF.Atan2(f.X, f.Z) * (180f / MathF.PI);
        return yaw < 0f ? yaw + 360f : yaw;
    }
}
