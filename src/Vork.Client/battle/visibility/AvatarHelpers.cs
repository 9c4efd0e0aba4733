// The team test and the invisibility rule between two avatars.
using Vork.Common;

namespace Client.Scripts.View.Ui.ViewUpdaters;

/// <summary>How two avatars stand to each other: teams, and whether one can see the other at all.</summary>
public static class AvatarHelpers
{
    /// <summary>The two avatars' teams differ (an avatar without a team row counts as team 0).</summary>
    public static bool AreTeamsDifferent(GameState gs, uint selfAvatarId, uint avatarId)
    {
        ArgumentNullException.ThrowIfNull(gs);
        return TeamOf(gs, selfAvatarId) != TeamOf(gs, avatarId);
    }

    /// <summary>
    /// <paramref name="avatarId"/> can be seen by <paramref name="selfAvatarId"/>: it is not invisible by effect, or
    /// both stand in the same bush.
    /// </summary>
    public static bool IsVisible(GameState gs, uint selfAvatarId, uint avatarId)
    {
        ArgumentNullException.ThrowIfNull(gs);
        Vork.Common.WorldState.TableSet ws = gs.WorldState;
        if (ws.EffectModifiers[avatarId] is not { Invisible: true })
            return true;
        return ws.InBush[selfAvatarId] is { } own && ws.InBush[avatarId] is { } other && own.BushIndex == other.BushIndex;
    }

    /// <summary>The avatar's team, 0 without a team row.</summary>
    public static uint TeamOf(GameState gs, uint avatarId)
    {
        ArgumentNullException.ThrowIfNull(gs);
        return gs.WorldState.TeamRef[avatarId]?.TeamId ?? 0;
    }
}
