// Whom the bite and the tail sweep would hit, chosen from a sector overlap of the view world.
using Physics.Scripts;
using Vork.Common;

namespace Client.Scripts.View.Ui.ViewUpdaters.Abilities;

/// <summary>The enemies among the hits of a sector overlap.</summary>
public static class AbilityTargets
{
    /// <summary>The hit target is an avatar with a team row of another team than <paramref name="localTeam"/>.</summary>
    public static bool IsEnemy(GameState gs, uint targetId, uint localTeam) =>
        gs.WorldState.TeamRef[targetId] is { } team && team.TeamId != localTeam;

    /// <summary>
    /// The bite's target: the nearest enemy among the first <paramref name="count"/> hits (a later hit wins only when
    /// strictly nearer), and the sector's turn toward it clamped to [min, max]; (0, 0) without one.
    /// </summary>
    public static (uint TargetId, float Angle) ChooseBiteTarget(ReadOnlySpan<SectorHitInfo> hits, GameState gs, uint localTeam, float minRotation, float maxRotation)
    {
        uint best = 0;
        float bestAngle = 0f;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < hits.Length; i++)
        {
            SectorHitInfo hit = hits[i];
            if (hit.Target is null)
                continue;
            uint id = hit.Target.EntityId;
            if (!IsEnemy(gs, id, localTeam))
                continue;
            float d = hit.Distance.LengthSquared();
            if (d < bestDistance)
            {
                bestDistance = d;
                best = id;
                bestAngle = hit.Angle;
            }
        }
        if (best == 0)
            return (0, 0f);
        float lo = MathF.Min(minRotation, maxRotation);
        float hi = MathF.Max(minRotation, maxRotation);
        return (best, Math.Clamp(bestAngle, lo, hi));
    }

    /// <summary>The tail sweep's targets: every enemy among the hits, in hit order.</summary>
    public static void CollectSweepTargets(ReadOnlySpan<SectorHitInfo> hits, GameState gs, uint localTeam, List<uint> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        for (int i = 0; i < hits.Length; i++)
        {
            if (hits[i].Target is { } target && IsEnemy(gs, target.EntityId, localTeam))
                into.Add(target.EntityId);
        }
    }
}
