// What every object the engine hands out has: a name, an identity, and whether it was destroyed.
namespace Engine.Scene;

/// <summary>
/// An engine object: a scene node or an asset loaded from a bundle. Objects are compared by identity; one that was
/// destroyed stays destroyed.
/// </summary>
public interface IEngineObject
{
    string Name { get; }

    bool IsDestroyed { get; }
}
