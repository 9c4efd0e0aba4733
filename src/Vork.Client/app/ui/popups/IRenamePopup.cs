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

public interface IRenamePopup : IExtendedWindow
{
    bool Ok { get; }

    bool Cancel { get; }

    /// <summary>The entered name.</summary>
    string Name { get; }

    /// <summary>Prefills the name.</summary>
    void SetName(string name);
}
