// The battle camera on screen: the scene camera the renderer draws with, posed by the battle camera.
using Client.Scripts.View.Camera;
using Engine.Raylib.Render;
using Engine.Scene;

namespace Client.Scripts.View;

/// <summary>
/// The scene camera that shows the battle: a persistent node with a camera view above every scene camera. It draws
/// only while a battle has placed it (<see cref="Apply"/>) and the battle camera is on; until then, and after
/// <see cref="Release"/>, the loaded scene's own camera shows the map (the overview while no vork is in play).
/// </summary>
public sealed class BattleCameraRig
{
    public const string NodeName = "_Persistent.BattleCamera";

    /// <summary>Above the cameras a map scene carries.</summary>
    public const int Depth = 100;

    public BattleCameraRig(SceneNode node)
    {
        Node = node ?? throw new ArgumentNullException(nameof(node));
        View = node.GetComponent<CameraView>() ?? node.AddComponent(new CameraView());
        View.Depth = Depth;
        View.Enabled = false;
    }

    public SceneNode Node { get; }

    public CameraView View { get; }

    /// <summary>A rig on a new persistent node of <paramref name="scenes"/>.</summary>
    public static BattleCameraRig Create(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        return new BattleCameraRig(scenes.CreatePersistentNode(NodeName));
    }

    /// <summary>Poses the scene camera as <paramref name="camera"/> stands and lets it draw while that camera is on.</summary>
    public void Apply(BattleCamera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        Node.Position = camera.Position;
        Node.Rotation = camera.Rotation;
        float fov = camera.FieldOfView;
        if (fov is > 1f and < 179f)
            View.FieldOfView = fov;
        View.Enabled = camera.Active;
    }

    /// <summary>Hands the screen back to the scene's own camera.</summary>
    public void Release() => View.Enabled = false;
}
