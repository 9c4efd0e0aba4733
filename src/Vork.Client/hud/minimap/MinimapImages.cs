using System.Numerics;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Screens;
using Client.Scripts.View.Screens.HealthBars;
using Client.Scripts.View.Screens.MiniMap;
using Client.Scripts.View.Ui;
using Common.ECS;
using Common.Utils;
using Engine.Mathematics;
using Engine.Raylib.Ui;
using Vork.Common;
using Vork.Common.WorldState;
using RuleBookSet = Vork.Common.RuleBook.TableSet;
using WorldStateSet = Vork.Common.WorldState.TableSet;

namespace Client.Scripts.View.Hud;

/// <summary>The picture of a map's minimap from the name its map settings give (an image under images/hud/).</summary>
public static class MinimapImages
{
    public static string? Of(string? name) =>
        string.IsNullOrEmpty(name) ? null : name.EndsWith(".png", StringComparison.Ordinal) ? name : "images/hud/" + name + ".png";
}
