using Client.Scripts.Model;
using Client.Scripts.Model.Meta;
using Client.Scripts.View.Ui.Windows;
using Vantor.Domain.Events;
using Vork.Common.Logger;
using Vork.Meta.Model;
using Vork.Meta.Model.BattleChests;
using Vork.Meta.Model.Shop;

namespace Client.Scripts.View.Ui;

/// <summary>What the battle gift's panel shows.</summary>
public enum BattleGiftState
{
    /// <summary>Nothing known yet: the panel waits for the server's time.</summary>
    None = 0,
    Available = 1,
    Locked = 2,
    BattleProgress = 3,
}
