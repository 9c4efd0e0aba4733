using Engine.Frame;
using Engine.Scene;
using Vork.Client.Scripts.View.Ui;

namespace Client.Scripts.View;

/// <summary>The one UI root of the client: where windows are placed, the UI's camera and the touch overlay.</summary>
public interface IUiRootProvider
{
    /// <summary>The frame host the UI root runs in: the host of every window made on it.</summary>
    FrameHost Host { get; }

    SceneNode UiRoot { get; }

    SceneNode UiCamera { get; }

    TouchIndicationWidget TouchIndicationWidget { get; }
}
