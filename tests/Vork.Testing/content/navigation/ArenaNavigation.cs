using System.Text.Json.Nodes;
using Client.Scripts.Navigation;
using Client.Scripts.Settings.Db;
using Engine.Navigation;
using Engine.Scene;
using Physics.Scripts.Templates;
using Vork.Testing.Common.Systems.Physics;

namespace Vork.Testing.Content.Navigation;

/// <summary>The authored arena's navigation, built once for the tests that read it.</summary>
internal static class ArenaNavigation
{
    // One per test thread: tests that read it run side by side.
    private static readonly ThreadLocal<NavMesh> Built = new(() => Meshes().Get(ArenaFixture.ArenaId));

    public static NavMesh Mesh => Built.Value!;

    public static IMapDb MapDb() => new ScriptableMapDb(ContentLoader.LoadMapDb(Path.Combine(ArenaFixture.AssetsDirectory, "content")));

    public static MapNavMeshes Meshes() => new(ArenaFixture.Factory(), MapDb());

    /// <summary>The arena's meshes with the collision template changed by <paramref name="edit"/> (its root's children).</summary>
    public static MapNavMeshes EditedMeshes(Action<JsonArray> edit)
    {
        JsonNode json = JsonNode.Parse(ArenaFixture.ArenaJson())!;
        edit(json["root"]!["children"]!.AsArray());
        return new MapNavMeshes(new FixedMap(ArenaFixture.ParseArena(json.ToJsonString()), ArenaFixture.Factory()), MapDb());
    }

    /// <summary>A solid box node on the geometry layer.</summary>
    public static JsonObject Wall(string name, float x, float z, float sizeX, float sizeZ) => new()
    {
        ["name"] = name,
        ["position"] = new JsonArray(x, 3f, z),
        ["layer"] = 8,
        ["components"] = new JsonArray(new JsonObject { ["type"] = "BoxCollider", ["size"] = new JsonArray(sizeX, 6f, sizeZ) }),
    };

    private sealed class FixedMap(NodeTemplate map, IVorkTemplateFactory inner) : IVorkTemplateFactory
    {
        public NodeTemplate CreateMap(int mapId) => map;

        public NodeTemplate CreateVork(int vorkId) => inner.CreateVork(vorkId);
    }
}
