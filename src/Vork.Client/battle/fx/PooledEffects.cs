using Engine.Scene;

namespace Client.Scripts.View.Effects;

/// <summary>What a view does with the pooled effects hanging from it when it is destroyed.</summary>
public static class PooledEffects
{
    /// <summary>
    /// Destroys <paramref name="node"/>; the pooled effects that hang from it (a body's bones, a gun's muzzle) leave it
    /// first, hidden, since their pools take them back in their own time (a lasting effect's fade may outlive its host).
    /// </summary>
    public static void DestroyKeeping(SceneNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (node.IsDestroyed)
            return;
        var effects = new List<FxBehavior>();
        node.GetComponentsInChildren(effects, includeInactive: true);
        foreach (FxBehavior fx in effects)
        {
            if (fx.TemplateId <= 0 || fx.IsGone || fx.Node == node || InPooledEffect(fx.Node.Parent, node))
                continue;
            fx.Node.SetActive(false);
            fx.Node.SetParent(null, worldPositionStays: false);
        }
        EngineScene.DestroyNode(node);
    }

    // A node inside another pooled effect moves with that one.
    private static bool InPooledEffect(SceneNode? at, SceneNode host)
    {
        for (; at is not null && at != host; at = at.Parent)
        {
            if (at.GetComponent<FxBehavior>() is { TemplateId: > 0 })
                return true;
        }
        return false;
    }
}
