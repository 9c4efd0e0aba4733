using Engine.Scene;
using Vork.Client.Scripts.View.Ui;

namespace Client.Scripts.View;

/// <summary>The one UI root of the client: where windows are placed, the UI's camera and the touch overlay.</summary>
public interface IUiRootProvider
{
    SceneNode UiRoot { get; }

    SceneNode UiCamera { get; }

    TouchIndicationWidget TouchIndicationWidget { get; }
}
