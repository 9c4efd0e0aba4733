using System.Globalization;
using System.Numerics;
using Client.Scripts.View.Localization;
using Client.Scripts.View.Ui.Windows;
using Client.Utility;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;

namespace Client.Scripts.View.Ui;

/// <summary>The colour of a stat's value.</summary>
public enum ProfileStatsText
{
    Default = 0,
    PreviewNewLevel = 1,
    LevelUp = 2,
}
