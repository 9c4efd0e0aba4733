// What the HUD reads besides the match.
namespace Client.Scripts.View;

/// <summary>What the HUD reads besides the match: how far the shown tick lags the received one, and the maps' content.</summary>
public sealed record BattleHudFeeds(Client.Scripts.Utils.IBadConnectionDataStorage? BadConnection, Client.Scripts.Settings.Db.IMapDb? MapDb);
