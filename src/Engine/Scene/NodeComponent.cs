// Base of everything that a scene node carries: colliders, bodies and the game's own behaviours.
namespace Engine.Scene;

/// <summary>
/// A part of a scene node. A component is created by its template (or added in code), loads its values
/// from the template's JSON, and is woken once after its whole instance exists and stands in its scene.
/// </summary>
public abstract class NodeComponent
{
    /// <summary>The node that carries this component.</summary>
    public SceneNode Node { get; internal set; } = null!;

    /// <summary>Reads the component's values and references from its template entry.</summary>
    protected internal virtual void Load(ComponentReader reader)
    {
    }

    /// <summary>
    /// Checks the loaded values once every component of the tree was loaded (so references can be read);
    /// throw <see cref="ComponentReader.Error"/> to refuse the template.
    /// </summary>
    protected internal virtual void Validate(ComponentReader reader)
    {
    }

    /// <summary>One-time initialisation of an instance, after every component of it was loaded.</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>
    /// The world position or rotation of the node changed: <paramref name="moved"/> (the node itself or an
    /// ancestor) was placed. A component hears of the first move after its node's world pose was last brought
    /// up to date (or since it was added); further moves before that pose is read again may go unheard, unless
    /// one starts below every move it heard of. A cache built from the pose is therefore stale from its creation
    /// until it reads the pose, and must not count moves.
    /// </summary>
    protected internal virtual void OnTransformChanged(SceneNode moved)
    {
    }

    /// <summary>The node became active or inactive in the hierarchy (its own flag or one of an ancestor changed).</summary>
    protected internal virtual void OnActiveInHierarchyChanged()
    {
    }

    /// <summary>The node's collision layer changed.</summary>
    protected internal virtual void OnLayerChanged()
    {
    }

    /// <summary>The node moved from scene <paramref name="previous"/> to <paramref name="current"/> (either may be none).</summary>
    protected internal virtual void OnSceneChanged(EngineScene? previous, EngineScene? current)
    {
    }

    /// <summary>The node is being destroyed.</summary>
    protected internal virtual void OnDestroy()
    {
    }
}
