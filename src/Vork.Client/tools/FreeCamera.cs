using System.Numerics;
using Engine.Frame;
using Engine.Mathematics;
using Engine.Raylib.Render;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>
/// A free camera on its own node ("FreeCamera" with a "CameraHand" and its camera): velocity and turn follow the input by
/// linear interpolation (the frame time times the stiffness, at most 1), the hand moves by the velocity and turns its
/// forward direction about the world's up axis and then its own right axis.
/// </summary>
public sealed class FreeCamera : IFreeCamera
{
    private Vector3 _currentVelocity;
    private Vector2 _currentAngularVelocity;
    private Vector3 _lastInput;
    private Vector2 _lastRotation;

    public FreeCamera(SceneNode node)
    {
        Node = node ?? throw new ArgumentNullException(nameof(node));
        // The template's references hold where it has them; otherwise the hand is found by name.
        var references = node.GetComponent<global::Client.Scripts.Behaviours.FreeCameraBehaviour>();
        CameraHand = references?.CameraHand ?? node.FindDescendant("CameraHand") ?? node;
        Camera = references?.Camera ?? node.GetComponentInChildren<CameraView>();
    }

    public SceneNode Node { get; }

    public SceneNode CameraHand { get; }

    public CameraView? Camera { get; }

    public Vector3 Velocity => _currentVelocity;

    /// <summary>A free camera of its own: a persistent node with a hand and a camera in front of every other.</summary>
    public static FreeCamera Create(FrameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        SceneNode root = host.Scenes.CreatePersistentNode("FreeCamera");
        var hand = new SceneNode("CameraHand");
        hand.SetParent(root, worldPositionStays: false);
        hand.LocalPosition = new Vector3(0f, 10f, -10f);
        CameraView camera = hand.AddComponent(new CameraView { Depth = 100, FieldOfView = VideoProdSettingsWindow.DefaultZoom });
        root.AddComponent(new global::Client.Scripts.Behaviours.FreeCameraBehaviour()).With(camera, hand);
        return new FreeCamera(root);
    }

    public void SetActive(bool active) => Node.SetActive(active);

    public void SetInput(Vector3 input, Vector2 rotation)
    {
        _lastInput = Rotations.Rotate(CameraHand.Rotation, input);
        _lastRotation = rotation;
    }

    public void Update(float deltaTime, float speedStiffness, float angularSpeedStiffness)
    {
        _currentVelocity = Vector3.Lerp(_currentVelocity, _lastInput, Math.Clamp(deltaTime * speedStiffness, 0f, 1f));
        _currentAngularVelocity = Vector2.Lerp(_currentAngularVelocity, _lastRotation, Math.Clamp(deltaTime * angularSpeedStiffness, 0f, 1f));
        CameraHand.Position += _currentVelocity * deltaTime;
        Quaternion yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _currentAngularVelocity.X * MathF.PI / 180f);
        Vector3 right = Rotations.Rotate(CameraHand.Rotation, Vector3.UnitX);
        Quaternion pitch = Quaternion.CreateFromAxisAngle(Vectors.NormalizedOrZero(right), -_currentAngularVelocity.Y * MathF.PI / 180f);
        CameraHand.Rotation = Quaternion.Normalize(pitch * yaw * CameraHand.Rotation);
    }

    public void SetZoom(float fieldOfView)
    {
        if (Camera is not null)
            Camera.FieldOfView = Math.Clamp(fieldOfView, 2f, 178f);
    }
}
