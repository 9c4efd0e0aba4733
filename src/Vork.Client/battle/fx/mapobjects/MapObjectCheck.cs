// The load-time check of a map scene: its map object lists as many objects of each kind as the physics map.
using Physics.Scripts.Objects;

namespace Client.Scripts.View;

/// <summary>
/// Compares the map object a render scene carries with the physics map of the same map: the views bound to map
/// objects look them up by index, so a kind whose count differs would draw the wrong objects or none.
/// </summary>
public static class MapObjectCheck
{
    /// <summary>One line per kind of map object whose count differs, naming the kind and both counts; empty when all agree.</summary>
    public static IReadOnlyList<string> Differences(IMap scene, IMap physics)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(physics);
        var differences = new List<string>();
        Compare(differences, "trigger volumes", scene.VorkTriggers.Count, physics.VorkTriggers.Count);
        Compare(differences, "towers", scene.Towers.Count, physics.Towers.Count);
        Compare(differences, "spawn zones", scene.SpawnZones.Count, physics.SpawnZones.Count);
        Compare(differences, "bushes", scene.Bushes.Count, physics.Bushes.Count);
        Compare(differences, "damage zones", scene.DamageZones.Count, physics.DamageZones.Count);
        Compare(differences, "destructible objects", scene.DestructibleObjects.Count, physics.DestructibleObjects.Count);
        Compare(differences, "safe zones", scene.SafeZones.Count, physics.SafeZones.Count);
        return differences;
    }

    private static void Compare(List<string> differences, string kind, int scene, int physics)
    {
        if (scene != physics)
            differences.Add(kind + ": " + scene + " in the scene, " + physics + " in the physics map");
    }
}
