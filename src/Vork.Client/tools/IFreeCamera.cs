using System.Globalization;
using System.Numerics;
using Client.Scripts.Input;
using Engine.Frame;
using Engine.Mathematics;
using Engine.Raylib.Input;
using Engine.Raylib.Render;
using Engine.Raylib.Ui;
using Engine.Scene;
using Raylib_cs;
using Vork.Common.Logger;

namespace Client.Scripts.View.Ui;

/// <summary>The free camera of video-production mode.</summary>
public interface IFreeCamera
{
    void SetActive(bool active);

    /// <summary>The wanted velocity (relative to where the camera looks) and turn.</summary>
    void SetInput(Vector3 input, Vector2 rotation);

    /// <summary>Moves toward the wanted velocity and turn with the stiffnesses given, and on by the frame's time.</summary>
    void Update(float deltaTime, float speedStiffness, float angularSpeedStiffness);

    void SetZoom(float fieldOfView);
}
