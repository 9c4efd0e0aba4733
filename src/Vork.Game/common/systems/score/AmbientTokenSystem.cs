using Vork.Common.ECS;

namespace Vork.Common.WorldState;

/// <summary>
/// Pays the join grant to a player in its first tick (more the later it joins, by the rule book's table of join
/// times) and the interval grant to every other avatar at ticks 0, I, 2I … of the match. Server only, every phase.
/// </summary>
public sealed class AmbientTokenSystem : ExecutableSystem
{
    public override void Execute(GameState gs)
    {
        var world = gs.WorldState;
        RuleBook.Tokens? tokens = gs.RuleBook?.Tokens[1];
        Match? match = world.Match[1];
        if (tokens is null || match is null)
        {
            return;
        }

        int now = gs.Time;
        bool intervalDue = now >= match.TokenAddingTick;
        var avatars = world.Avatar;
        for (int i = 0; i < avatars.Count; i++)
        {
            uint id = avatars.IdAt(i);
            if (world.AvatarVolatile[id] is not { } volatileRow)
            {
                continue;
            }

            if (avatars.CmpAt(i).GameJoinTick == now)
            {
                volatileRow.TokenCount += GetJoinTokens(tokens, now);
            }
            else if (intervalDue)
            {
                volatileRow.TokenCount += tokens.TokensPerInterval;
            }
        }

        if (intervalDue)
        {
            match.TokenAddingTick = unchecked(match.TokenAddingTick + tokens.TokenAddingInterval);
        }
    }

    /// <summary>The grant of the last join time that <paramref name="now"/> has reached; 0 before the first.</summary>
    public static uint GetJoinTokens(RuleBook.Tokens tokens, int now)
    {
        uint[] times = tokens.TokensOnGameJoinTime ?? [];
        uint[] values = tokens.TokensOnGameJoinValue ?? [];
        uint grant = 0;
        for (int i = 0; i < times.Length && now >= times[i]; i++)
        {
            grant = i < values.Length ? values[i] : 0;
        }

        return grant;
    }
}
