using System.Globalization;
using System.Numerics;
using Client.Utility;
using Client.Scripts.Common.Prefs;
using Client.Scripts.Model;
using Client.Scripts.Settings.Db;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;
using Vork.Common.RuleBook;
using Client.Scripts.View.Ui.Windows;
using Vork.Meta.Model;

namespace Client.Scripts.View.Ui;

/// <summary>The colours of the preview's power: its own, or the next level's while that is previewed.</summary>
public enum ProfilePowerColor
{
    Default = 0,
    PreviewNewLevel = 1,
}
