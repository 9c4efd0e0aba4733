using System.Numerics;
using Client.Scripts.Behaviours;
using Client.Scripts.View.Localization;
using Client.Utility;
using Engine.Frame;
using Engine.Raylib.Input;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;
using Vork.Client.Scripts.View.Localization;

namespace Client.Scripts.View.Ui.Screens.Popup;

/// <summary>The reconnection popup of the meta connection: in progress, succeeded or failed.</summary>
public interface IMetaReconnectionPopup : IExtendedWindow
{
    /// <summary>No display animation is running.</summary>
    bool IsComplete { get; }

    void ShowProgress();

    void ShowSuccess();

    void ShowFailure();
}
