using Engine.Raylib.Input;

namespace Client.Scripts.View.Ui;

public interface IVideoProdSettingsWindow : IExtendedWindow
{
    UIMessage Close { get; }

    /// <summary>The battle's windows shown (true) or hidden.</summary>
    UIMessage<bool> UI { get; }

    UIMessage<bool> ExperimentMode { get; }

    UIMessage<bool> FreeCamera { get; }

    UIMessage<float> Stiffness { get; }

    UIMessage<float> AngularStiffness { get; }

    /// <summary>The free camera's field of view, degrees.</summary>
    UIMessage<float> Zoom { get; }

    UIMessage<float> CameraSpeed { get; }

    UIMessage<float> CameraAngularSpeed { get; }

    /// <summary>The spectator switch and the spectator number.</summary>
    UIMessage<bool, int> SpectatorMode { get; }

    /// <summary>The screenshot folder.</summary>
    UIMessage<string> Path { get; }

    /// <summary>The folder screenshots go to until <see cref="Path"/> says otherwise.</summary>
    string ScreenshotFolder { get; }

    /// <summary>The touch pad that turns the free camera; shown while the free camera is on.</summary>
    VideoProdCameraControlWidget CameraControlWidget { get; }

    /// <summary>Reads this frame's keys: F6 flips the interface switch, F8 the free camera's, each as a press would.</summary>
    void ProcessKeyboardInput(IInputSource input);
}
