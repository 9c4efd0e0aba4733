using Client.Scripts.Common.AsyncResult;
using Client.Scripts.ResourceManagement;
using Engine.Content;
using Engine.Raylib.Ui;
using Zel.ResourceSystem.ResourceProviders.AssetsProvider;
using Engine.Scene;
using Vork.Client.Scripts.View.Ui;

namespace Client.Scripts.View;

/// <summary>A window over a layout: its layout's name and whether its widget was built.</summary>
public interface ILayoutWindow : IWindow
{
    string ScreenId { get; }

    bool HasWidget { get; }
}
