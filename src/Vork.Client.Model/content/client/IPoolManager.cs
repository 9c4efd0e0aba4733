/*
 * Contract for lending scene nodes by template and taking them back.
 */
using Engine.Scene;

namespace Client.Scripts.Pool;

public interface IPoolManager : IDisposable
{
    void CreatePool(NodeTemplate template, int preloadCount);

    SceneNode GetFromPool(NodeTemplate template);

    void ReturnToPool(SceneNode? obj);
}
