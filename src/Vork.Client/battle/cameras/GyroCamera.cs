// Tilts the camera by the device's gyroscope.
using System.Numerics;
using Client.Scripts.Utils.EnviromentSetup;
using Engine.Mathematics;
using Engine.Scene;

namespace Client.Scripts.Behaviours;

/// <summary>
/// Tilts its object with the device's gyroscope: yaw and pitch follow the turn rate times the frame time times the
/// console's speeds, held within the console's borders around where they started; the roll stays. Without a
/// gyroscope (<see cref="Device"/>, none on a desktop) it does nothing.
/// </summary>
public sealed class GyroCamera : Behaviour
{
    public const float GyroUpdateInterval = 0.02f;

    private Vector3 _startEuler;
    private float _startPitch;
    private float _startYaw;

    /// <summary>The device's gyroscope, or none.</summary>
    public static IGyroscope? Device { get; set; }

    public IGyroscope? Gyro { get; private set; }

    public float Pitch { get; private set; }

    public float Yaw { get; private set; }

    /// <summary>Takes the gyroscope and the start angles; <see cref="Disable"/> lets it go.</summary>
    public void Enable()
    {
        Gyro = Device;
        _startEuler = Rotations.ToEuler(Node.LocalRotation);
        (_startPitch, _startYaw) = (_startEuler.X, _startEuler.Y);
        (Pitch, Yaw) = (_startPitch, _startYaw);
        if (Gyro is { } gyro)
        {
            gyro.UpdateInterval = GyroUpdateInterval;
            gyro.Enabled = true;
        }
    }

    public void Disable()
    {
        if (Gyro is { } gyro)
            gyro.Enabled = false;
    }

    /// <summary>One frame of <paramref name="deltaTime"/> seconds.</summary>
    public void Step(float deltaTime)
    {
        if (Gyro is not { Enabled: true } gyro)
            return;
        Vector3 rate = gyro.RotationRate;
        float hb = RuntimeSettingsFromDebugConsole.CameraGyroHorizontalRotationBorder;
        Yaw = Math.Clamp(Yaw + (rate.Y * deltaTime * RuntimeSettingsFromDebugConsole.CameraGyroHorizontalSpeed), _startYaw - hb, _startYaw + hb);
        Pitch = Math.Clamp(
            Pitch + (rate.X * deltaTime * RuntimeSettingsFromDebugConsole.CameraGyroVerticalSpeed),
            _startPitch - RuntimeSettingsFromDebugConsole.CameraGyroVerticalRotationDownBorder,
            _startPitch + RuntimeSettingsFromDebugConsole.CameraGyroVerticalRotationUpBorder);
        float roll = Rotations.ToEuler(Node.LocalRotation).Z;
        Node.LocalRotation = Rotations.FromEuler(new Vector3(Pitch, Yaw, roll));
    }

    protected override void Awake()
    {
        if (Node.ActiveInHierarchy)
            Enable();
    }

    protected override void OnActiveInHierarchyChanged()
    {
        if (Node.ActiveInHierarchy)
            Enable();
        else
            Disable();
    }

    protected override void Update()
    {
        if (Manager?.Host is { } host)
            Step((float)host.DeltaTime);
    }
}
