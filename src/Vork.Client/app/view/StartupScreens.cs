using Engine.Scene;

namespace Client.Scripts.View;

/// <summary>The start-up screen object of the entry point, dropped by the first screens that show.</summary>
internal static class StartupScreens
{
    public static void Drop(SceneNode? screen)
    {
        if (screen is { IsDestroyed: false })
            EngineScene.DestroyNode(screen);
    }
}
