// The free camera template's references.
using Engine.Raylib.Render;
using Engine.Scene;

namespace Client.Scripts.Behaviours;

/// <summary>The free camera template's references: its camera and the hand the video-production free camera moves and turns.</summary>
public sealed class FreeCameraBehaviour : Behaviour
{
    public CameraView? Camera { get; private set; }

    public SceneNode? CameraHand { get; private set; }

    /// <summary>Sets both references (for a free camera built in code).</summary>
    public FreeCameraBehaviour With(CameraView? camera, SceneNode? cameraHand)
    {
        (Camera, CameraHand) = (camera, cameraHand);
        return this;
    }

    protected override void Load(ComponentReader reader)
    {
        Camera = reader.Ref<CameraView>("camera");
        CameraHand = reader.Node("cameraHand");
    }
}
