// The component types a template may name, by their type name in the JSON.
using Engine.Physics;

namespace Engine.Scene;

/// <summary>
/// Maps the "type" names of template components to constructors. The engine's own components
/// (colliders, rigid body, character controller, animator) are always known; a game registers its own.
/// </summary>
public sealed class ComponentRegistry
{
    private readonly Dictionary<string, Func<NodeComponent>> _factories = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, object> _provided = [];

    public ComponentRegistry()
    {
        Register<BoxCollider>("BoxCollider");
        Register<SphereCollider>("SphereCollider");
        Register<CapsuleCollider>("CapsuleCollider");
        Register<MeshCollider>("MeshCollider");
        Register<Rigidbody>("Rigidbody");
        Register<CharacterController>("CharacterController");
        Register<Animation.Animator>("Animator");
    }

    public void Register<T>(string typeName)
        where T : NodeComponent, new()
    {
        if (!_factories.TryAdd(typeName, static () => new T()))
            throw new ArgumentException($"Component type '{typeName}' is registered already.", nameof(typeName));
    }

    /// <summary>
    /// Puts <typeparamref name="T"/> in the place of the type registered under <paramref name="typeName"/>: how a side
    /// that runs a component gives the real type of a name that another side only reads past.
    /// </summary>
    public void Replace<T>(string typeName)
        where T : NodeComponent, new()
    {
        if (!_factories.ContainsKey(typeName))
            throw new ArgumentException($"Component type '{typeName}' is not registered, so there is none to replace.", nameof(typeName));
        _factories[typeName] = static () => new T();
    }

    /// <summary>
    /// Hands <paramref name="value"/> (for example the style sheets several layouts share) to the components of every
    /// template read with this registry, in the place of any value of that type given before.
    /// </summary>
    public ComponentRegistry Provide<T>(T value)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(value);
        _provided[typeof(T)] = value;
        return this;
    }

    /// <summary>The value of type <typeparamref name="T"/> given by <see cref="Provide{T}"/>, or none.</summary>
    public T? Provided<T>()
        where T : class => _provided.TryGetValue(typeof(T), out object? value) ? (T)value : null;

    public bool IsKnown(string typeName) => _factories.ContainsKey(typeName);

    internal NodeComponent Create(string typeName) => _factories[typeName]();
}
