// What the HUD reads besides the match.
using Client.Scripts.Input;
using Client.Scripts.Model;
using Client.Scripts.View.Hud;
using Client.Scripts.View.Targeting;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.ViewUpdaters;
using Client.Scripts.View.ViewStates.EntityUpdaters;
using Vork.Common;
using Vork.Common.Input;
using Vork.Common.Logger;
using Vork.Meta.Model.Shop;

namespace Client.Scripts.View;

/// <summary>What the HUD reads besides the match: how far the shown tick lags the received one, and the maps' content.</summary>
public sealed record BattleHudFeeds(Client.Scripts.Utils.IBadConnectionDataStorage? BadConnection, Client.Scripts.Settings.Db.IMapDb? MapDb);
