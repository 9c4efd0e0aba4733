using System.Numerics;
using Client.Scripts.Model;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Screens;
using Client.Scripts.View.Ui;
using Common.Utils;
using Scripts.Common.WorldState.Utility;
using Vork.Common;
using Vork.Common.WorldState;
using WorldStateSet = Vork.Common.WorldState.TableSet;

namespace Client.Scripts.View.Hud;

/// <summary>The look of a status icon.</summary>
public enum StatusEffectStyle
{
    Buff = 0,
    Debuff = 1,
    Ability = 2,
}
