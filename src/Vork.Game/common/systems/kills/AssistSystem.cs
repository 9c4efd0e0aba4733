using Common.ECS;
using Scripts.Common.WorldState.Utility;
using Vork.Common;
using Vork.Common.ECS;
using Vork.Common.WorldState;

namespace Scripts.Common.WorldState;

/// <summary>
/// Opens or extends assist windows from this tick's damage: each damage record of a source on a vork adds the
/// gameplay rules' assist time to that source's window (a new window starts from now). Server only, in combat.
/// </summary>
public sealed class AssistSystem : ExecutableSystem
{
    public override void Execute(GameState gs)
    {
        if (!SingletonUtils.MatchInProgress(gs))
        {
            return;
        }

        DamageRecords.ForEachOfTick(gs, gs.WorldState.AvatarDamage, SingletonUtils.GetGamePlaySettings(gs).TicksToExpiredAssist,
            static (gs, source, record, duration) =>
            {
                if (gs.WorldState.AssistList[record.Target] is { } assists)
                {
                    Extend(assists, source, gs.Time, duration);
                }
            });
    }

    private static void Extend(ComponentList<Assist> assists, uint source, int now, int duration)
    {
        Assist? found = null;
        for (int i = 0; i < assists.Count; i++)
        {
            if (assists.CmpAt(i).SourceId == source)
            {
                found = assists.CmpAt(i);
                break;
            }
        }

        if (found is null)
        {
            found = assists.Add();
            found.SourceId = source;
            found.ExpiresOnTick = now;
        }

        found.ExpiresOnTick = unchecked(found.ExpiresOnTick + duration);
    }
}
