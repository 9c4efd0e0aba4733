using Common.ECS;
using Scripts.Common.WorldState.Utility;
using Vork.Common;
using Vork.Common.ECS;
using Vork.Common.WorldState;

namespace Scripts.Common.WorldState;

/// <summary>
/// Opens or extends assist windows from this tick's damage: every source that damaged a vork in this tick counts
/// as its assistant until the gameplay rules' assist time from now. Server only, in combat.
/// </summary>
/// <remarks>
/// A window always ends that long after the latest damage, however many records a tick holds: counting each
/// record's extension from the previous expiry would let rapid fire push a window ever further ahead.
/// </remarks>
public sealed class AssistSystem : ExecutableSystem
{
    public override void Execute(GameState gs)
    {
        if (!SingletonUtils.MatchInProgress(gs))
        {
            return;
        }

        int now = gs.Time;
        int expiresOn = unchecked(now + SingletonUtils.GetGamePlaySettings(gs).TicksToExpiredAssist);
        DamageRecords.ForEachOfTick(gs, gs.WorldState.AvatarDamage, expiresOn, static (gs, source, record, expiresOn) =>
        {
            if (gs.WorldState.AssistList[record.Target] is { } assists)
            {
                Extend(assists, source, expiresOn);
            }
        });
    }

    private static void Extend(ComponentList<Assist> assists, uint source, int expiresOn)
    {
        for (int i = 0; i < assists.Count; i++)
        {
            Assist assist = assists.CmpAt(i);
            if (assist.SourceId == source)
            {
                assist.ExpiresOnTick = Math.Max(assist.ExpiresOnTick, expiresOn);
                return;
            }
        }

        Assist added = assists.Add();
        added.SourceId = source;
        added.ExpiresOnTick = expiresOn;
    }
}
