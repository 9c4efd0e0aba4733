using Client.Scripts.Common.AsyncResult;
using Client.Scripts.ResourceManagement;
using Engine.Content;
using Engine.Raylib.Ui;
using Zel.ResourceSystem.ResourceProviders.AssetsProvider;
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
