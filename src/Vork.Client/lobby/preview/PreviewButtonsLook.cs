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

/// <summary>The states of the preview's buttons: the action offered, or a purchase waiting for its confirmation.</summary>
public enum PreviewButtonsLook
{
    Offer = 0,
    Confirm = 1,
}
