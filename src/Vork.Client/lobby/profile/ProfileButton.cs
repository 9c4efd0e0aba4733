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

/// <summary>The looks of the profile's big and confirm buttons.</summary>
public enum ProfileButton
{
    Choose = 0,
    Buy = 1,
    RankUp = 2,
    Disabled = 3,
}
