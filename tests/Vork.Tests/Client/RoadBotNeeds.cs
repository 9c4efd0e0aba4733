namespace Vork.Tests.Client;

/// <summary>
/// What a window road needs of the match server's bots, declared once by the road and made so through the run's admin
/// routes (LocalRoadAdmin for the local run's roads), rather than waited for.
/// </summary>
[Flags]
internal enum RoadBotNeeds
{
    /// <summary>The bots play as they would (the bots cheat switched on): they walk, fight and take towers.</summary>
    Playing = 0,

    /// <summary>
    /// The bots stand still once the road says so (the bots cheat switched off): what the window shows of them stays
    /// where the road looks. A road that says so from before the match's combat
    /// (<see cref="LocalRoadAdmin.HoldBotsBeforeCombat"/>) finds every bot at its home and no tower taken.
    /// </summary>
    Still = 1,

    /// <summary>
    /// A bot the road puts somewhere by the teleport is out of its ability (<see cref="LocalWindowRoad.OutOfAbility"/>):
    /// one still in it goes on from where it was put.
    /// </summary>
    PlacedOutOfAbility = 2,

    /// <summary>
    /// No enemy stands in the capture zone of the tower the road takes: one there contests the tower for as long as it
    /// lives, so the kill cheat ends it.
    /// </summary>
    NoEnemyInTowerZone = 4,

    /// <summary>
    /// The home row the road places vorks on holds none but the road's: each bot standing on one of its points is put
    /// by a tower by the teleport first (<see cref="LocalRoadAdmin.ClearRow"/>), out of the towers' capture zones. Bots
    /// held before the combat stand on their homes' rows, four a side on three points.
    /// </summary>
    RowCleared = 8,
}
