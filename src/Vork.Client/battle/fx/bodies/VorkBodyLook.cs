// What the client's views tell a creature body's renderer: the player's own body, an ally's, seen or not.
using Physics.Scripts.Objects;

namespace Render.Effects;

/// <summary>Passes the player, ally and visibility status of a body to the material manager standing in it, when it has one.</summary>
public static class VorkBodyLook
{
    /// <summary>The first material manager on the body's node or below it, inactive nodes included.</summary>
    public static VorkMaterialManager? SurfaceViewManager(this VorkBody body) =>
        body.Node.GetComponentInChildren<VorkMaterialManager>(includeInactive: true);

    public static void SetIsPlayer(this VorkBody body, bool isPlayer)
    {
        if (body.SurfaceViewManager() is { } manager)
            manager.IsPlayer = isPlayer;
    }

    public static void SetIsAlly(this VorkBody body, bool isAlly)
    {
        if (body.SurfaceViewManager() is { } manager)
            manager.IsAlly = isAlly;
    }

    public static void SetIsVisible(this VorkBody body, bool isVisible) => body.SurfaceViewManager()?.SetVorkIsVisible(isVisible);
}
