using System.Globalization;
using Client.Scripts.Model;
using Client.Scripts.Settings.Db;
using Client.Utility;
using Engine.Raylib.Ui;
using Engine.Scene;
using Vork.Meta.Model;

namespace Client.Scripts.View.Ui;

/// <summary>The frame of a tile in the perks list.</summary>
public enum PerkChooseFrameColor
{
    Unchosen = 0,
    Chosen = 1,
}
