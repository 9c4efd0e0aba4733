using Vork.Common.ECS;

namespace Vork.Common.WorldState;

/// <summary>
/// Damage to a tower's weak spot: once the tower stands (the weak spot has health) the tower takes it too, through
/// the weak spot and so past the tower's resistance; before that it goes to the tower directly.
/// </summary>
public sealed class TowerDamageTransferSystem : ExecutableSystem
{
    public override void Execute(GameState gs) => DamageRecords.ForEachOfTick(gs, gs.WorldState.AvatarDamage, Transfer);

    private static void Transfer(GameState gs, uint source, Damage record)
    {
        TableSet ws = gs.WorldState;
        TowerWeakSpot? weakSpot = ws.TowerWeakSpot[record.Target];
        if (weakSpot is null)
        {
            return;
        }

        if (ws.Health[record.Target] is not null)
        {
            HealthResolver.TransferWeakSpotDamage(gs, source, record, weakSpot.TowerId, 0f);
        }
        else
        {
            record.Target = weakSpot.TowerId;
        }
    }
}
