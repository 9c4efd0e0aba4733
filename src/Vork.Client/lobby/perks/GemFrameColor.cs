using System.Globalization;
using System.Numerics;
using Client.Scripts.Model;
using Client.Scripts.View.Localization;
using Client.Utility;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;
using Vork.Meta.Model;

namespace Client.Scripts.View.Ui;

/// <summary>The frame of a gem item: plain, the installed gem selected, the installed gem not selected.</summary>
public enum GemFrameColor
{
    NotChosen = 0,
    ChosenSelected = 1,
    ChosenNotSelected = 2,
}
