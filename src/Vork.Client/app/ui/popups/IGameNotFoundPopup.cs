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

public interface IGameNotFoundPopup : IExtendedWindow
{
    /// <summary>The player confirmed the popup since it was last shown.</summary>
    bool Confirmed { get; }
}
