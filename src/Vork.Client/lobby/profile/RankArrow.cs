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

/// <summary>An arrow between two rank slots: lit when the rank after it can be reached now.</summary>
public enum RankArrow
{
    Off = 0,
    On = 1,
}
