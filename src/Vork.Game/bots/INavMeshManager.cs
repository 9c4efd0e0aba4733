// The navigation a match's bots walk on: the mesh of the map of the match whose bots decide next.
namespace Client.Scripts.Bots;

/// <summary>Sets the navigation mesh that bots read to the map of the match about to decide.</summary>
public interface INavMeshManager
{
    void LoadMesh(int mapId, string gameId, int tick);
}
