using System.Globalization;
using Client.Scripts.Model;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Localization;
using Client.Scripts.View.Ui.ViewUpdaters;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;
using Vork.Common.Logger;
using Vork.Meta.Model;

namespace Client.Scripts.View.Ui.Screens.Popup;

/// <summary>What the reward popup shows.</summary>
public enum RewardPopupState
{
    MultiReward = 0,
    OneReward = 1,
    Perk = 2,
    Slot = 3,
}
