using System.Globalization;
using Client.Scripts.Model;
using Client.Scripts.Settings.Db;
using Client.Utility;
using Engine.Raylib.Ui;
using Engine.Scene;
using Vork.Meta.Model;

namespace Client.Scripts.View.Ui;

/// <summary>Which part of a perk slot tile is shown.</summary>
public enum PerkSlotState
{
    Perk = 0,
    Empty = 1,
    Locked = 2,
}
