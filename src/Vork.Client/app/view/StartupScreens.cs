using Client.Scripts.Model;
using Client.Scripts.Model.Auth;
using Client.Scripts.Model.Meta;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.Screens.Popup;
using Client.Scripts.View.Ui.Windows;
using Engine.Scene;
using Vork.Client.Scripts.View.Localization;
using Vantor.Gateway.Client.Domain.Model.Auth;
using Vantor.Sandbox;
using Vork.Meta.Model;
using Vork.Common.Logger;
using Zel.NativeServices.PlatformManagement;

namespace Client.Scripts.View;

/// <summary>The start-up screen object of the entry point, dropped by the first screens that show.</summary>
internal static class StartupScreens
{
    public static void Drop(SceneNode? screen)
    {
        if (screen is { IsDestroyed: false })
            EngineScene.DestroyNode(screen);
    }
}
