using System.Globalization;
using Client.Scripts.Model;
using Client.Scripts.Settings.Db;
using Client.Utility;
using Engine.Raylib.Ui;
using Engine.Scene;
using Vork.Meta.Model;

namespace Client.Scripts.View.Ui;

/// <summary>The look of a tile's equipped mark.</summary>
public enum ChooseIconColor
{
    Choosen = 0,
    ChoosenInAnotherSlot = 1,
}
