using Engine.Scene;

namespace Client.Scripts.View;

/// <summary>
/// Destroys the node it is on when it starts, before its first frame update: what a template puts on a part that only
/// the editor of the scene needs (a marker, a stand-in) so that a running game never shows or updates it.
/// </summary>
public sealed class DestroySelfAtStartup : Behaviour
{
    protected override void OnStart()
    {
        if (Node.Scene is { } scene)
            scene.Destroy(Node);
    }
}
