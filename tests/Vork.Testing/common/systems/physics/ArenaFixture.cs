/*
 * Gives physics tests the authored templates, vork and map content from the assets directory.
 * World builds on Factory and creates the arena map in a new world, and Place then adds bodies to
 * that world. ArenaJson and ParseArena work on the arena template alone, without a world.
 */
using System.Numerics;
using Client.Scripts.ResourceManagement;
using Client.Scripts.Settings.Db;
using Engine.Scene;
using Physics.Scripts;
using Physics.Scripts.Objects;
using Physics.Scripts.Templates;

namespace Vork.Testing.Common.Systems.Physics;

/// <summary>The authored content under assets/, loaded as the server loads it.</summary>
internal static class ArenaFixture
{
    public const int ArenaId = 1;
    // The physics templates of the three authored kinds: the medium, the large and the small one.
    public const int Raptor = 2;
    public const int Brute = 3;
    public const int Scout = 1;

    public static string AssetsDirectory { get; } = Path.Combine(Vork.Testing.RepositoryRoot.Path, "assets");

    public static PhysicsTemplateFactory Factory() => Factory(out _);

    /// <summary>
    /// Hands out the same provider instance the factory reads from, so a caller can inspect the
    /// templates behind it.
    /// </summary>
    public static PhysicsTemplateFactory Factory(out DirectoryTemplatesProvider templates)
    {
        templates = new DirectoryTemplatesProvider(Path.Combine(AssetsDirectory, "physics"), VorkComponents.CreateRegistry());
        return new PhysicsTemplateFactory(
            new ScriptableVorkDb(ContentLoader.LoadVorkDb(Path.Combine(AssetsDirectory, "content"))),
            new ScriptableMapDb(ContentLoader.LoadMapDb(Path.Combine(AssetsDirectory, "content"))),
            templates);
    }

    public static VorkWorld World(out Map map)
    {
        var world = new VorkWorld(Factory(), "ServerPhysics");
        world.Reset(true);
        map = (Map)world.CreateMap(ArenaId)!;
        return world;
    }

    public static string ArenaJson() => File.ReadAllText(Path.Combine(AssetsDirectory, "physics", "arena_physics.json"));

    /// <summary>
    /// Takes text instead of a path, so a caller can alter the result of ArenaJson before parsing
    /// it.
    /// </summary>
    public static NodeTemplate ParseArena(string json) => TemplateLoader.Parse("arena", json, VorkComponents.CreateRegistry());

    /// <summary>A body of <paramref name="kind"/> bound to <paramref name="entity"/> and placed facing +z.</summary>
    public static VorkBody Place(VorkWorld world, int kind, uint entity, Vector3 position, float yawDegrees = 0f)
    {
        var body = (VorkBody)world.CreateVork(kind)!;
        body.EntityId = entity;
        // Parts hold an entity id of their own, so setting the body's alone would not bind them.
        foreach (VorkBodyPart part in body.BodyPartList)
            part.EntityId = entity;
        body.Position = position;
        // Degrees become radians about +Y: 0 keeps the body facing +z, and 90 gives pi/2, which
        // turns it to +x.
        body.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * (MathF.PI / 180f));
        return body;
    }
}
