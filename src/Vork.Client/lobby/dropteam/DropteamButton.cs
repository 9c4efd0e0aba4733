using System.Globalization;
using Client.Scripts.View.Ui.Windows;
using Client.Utility;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;
using Vantor.Domain.Model;

namespace Client.Scripts.View.Ui;

/// <summary>The looks of the drop-team screen's buy buttons.</summary>
public enum DropteamButton
{
    Buy = 0,
    Disabled = 1,
    Choose = 2,
}
