using System.Numerics;
using Client.Scripts.Behaviours;
using Client.Scripts.View.Localization;
using Client.Utility;
using Engine.Frame;
using Engine.Raylib.Input;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;
using Vork.Client.Scripts.View.Localization;

namespace Client.Scripts.View.Ui.Screens.Popup;

/// <summary>A fixed popup with two buttons, each raising its message.</summary>
public abstract class TwoButtonPopup(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log, string header, string first, string second, string text)
    : UniversalPopup(templates, uiRoot, log, (header, first, second, text))
{
    protected UIMessage First { get; } = new();

    protected UIMessage Second { get; } = new();

    protected override void OnFirst() => First.Set();

    protected override void OnSecond() => Second.Set();
}
