using Client.Scripts.Model;
using Client.Scripts.Model.Meta;
using Client.Scripts.View.Ui.Screens.Popup;
using Client.Scripts.View.Ui.ViewUpdaters;
using Vork.Common.Logger;
using Vork.Meta.Model;

namespace Client.Scripts.View.Ui.Windows;

/// <summary>How the gem-chest popup changes to a chest.</summary>
public enum SwipeGems
{
    Open = 0,
    Left = 1,
    Right = 2,
}
