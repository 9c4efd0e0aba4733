// The navigation a match's bots walk on: the mesh of the map of the match whose bots decide next.
using System.Numerics;
using Engine.Navigation;

namespace Client.Scripts.Bots;

/// <summary>
/// Sets the navigation mesh that bots read to the map of the match about to decide, and answers their sample and
/// path queries on it.
/// </summary>
public interface INavMeshManager
{
    void LoadMesh(int mapId, string gameId, int tick);

    /// <summary>The nearest mesh point within <paramref name="maxDistance"/> under <paramref name="areaMask"/>; false without one.</summary>
    bool SamplePosition(Vector3 position, float maxDistance, int areaMask, out NavMeshHit hit);

    /// <summary>A path into <paramref name="corners"/>; false without a mesh or a path.</summary>
    bool CalculatePath(Vector3 source, Vector3 target, int areaMask, NavMeshPath corners);
}
