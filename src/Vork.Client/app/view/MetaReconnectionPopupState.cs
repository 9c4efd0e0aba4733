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

/// <summary>What the meta reconnection popups show.</summary>
public enum MetaReconnectionPopupState
{
    Hidden = 0,
    InProgress = 1,
    Success = 2,
    Failure = 3,
    NoConnection = 4,
}
