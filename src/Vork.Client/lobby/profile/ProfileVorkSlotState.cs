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

/// <summary>A rank slot of the profile's rank strip.</summary>
public enum ProfileVorkSlotState
{
    Claimed = 0,
    Confirmation = 1,
    Locked = 2,
    Passed = 3,
}
