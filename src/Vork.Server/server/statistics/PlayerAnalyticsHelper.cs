// Per-player values of the statistics, read from the world state and the rule book.
using System.Text;
using Vork.Common;
using Vork.Meta.GameResults;
using WorldTables = Vork.Common.WorldState.TableSet;

namespace Scripts.Server.Meta;

/// <summary>How a player left, which vorks it could afford at a spawn, where it spawned and why a vork died.</summary>
public sealed class PlayerAnalyticsHelper : IPlayerAnalyticsHelper
{
    public const string DefaultSpawnPoint = "default";
    public const string ErrorSpawnPoint = "error";

    /// <summary>
    /// Reused by each GetAvailableVorksOnSpawn call, which clears it first, so two threads must not
    /// call that method on one instance at once.
    /// </summary>
    private readonly StringBuilder _builder = new(64);

    /// <summary>Whole seconds of <paramref name="ticks"/> (0.05 s each, in single precision, truncated).</summary>
    public static int Seconds(int ticks) => (int)(ticks * 0.05f);

    /// <summary>
    /// The sign of GameLeaveTick picks the case: negative counts the time up to the current tick as
    /// Normal, zero or more counts up to that tick as Disconnected. Joining at tick 200 and leaving
    /// at 1400 gives 1200 ticks, 60 seconds. Without an avatar the time stays 0.
    /// </summary>
    public GameLeaveReason GetGameLeaveReason(uint playerId, GameState gs, out int timeInBattle)
    {
        ArgumentNullException.ThrowIfNull(gs);
        timeInBattle = 0;
        if (gs.WorldState.Avatar[playerId] is not { } avatar)
            return GameLeaveReason.Unknown;
        if (avatar.GameLeaveTick < 0)
        {
            timeInBattle = Seconds(gs.Time - avatar.GameJoinTick);
            return GameLeaveReason.Normal;
        }

        timeInBattle = Seconds(avatar.GameLeaveTick - avatar.GameJoinTick);
        return GameLeaveReason.Disconnected;
    }

    /// <summary>
    /// Reads TokensOnSpawn, so VorkLives must call it before Reset sets that counter to zero.
    /// </summary>
    public string GetAvailableVorksOnSpawn(uint playerId, GameState gs)
    {
        ArgumentNullException.ThrowIfNull(gs);
        WorldTables ws = gs.WorldState;
        if (ws.Avatar[playerId] is not { } avatar || ws.VorkMetrics[playerId] is not { } metrics || gs.RuleBook is not { } rules)
            return string.Empty;
        // The selected member's price is added back to the tokens: 300 tokens and a price of 200
        // give a budget of 500, so members costing up to 500 are listed. A missing member adds 0.
        float paid = rules.DropTeamMember[avatar.SelectedDropTeamMemberId]?.MinSpawnPrice ?? 0;
        float budget = metrics.TokensOnSpawn + paid;
        _builder.Clear();
        foreach ((uint _, Vork.Common.RuleBook.DropTeamMember member) in rules.DropTeamMember)
        {
            if (member.AvatarId == playerId && member.MinSpawnPrice <= budget && rules.VorkDesc[member.VorkDescId] is { } desc)
                _builder.Append('|').Append(desc.VorkBalancePrefix);
        }

        // Drops the leading separator, so "|a|b" becomes "a|b"; an empty builder returns early
        // because the length would be -1 and throw.
        return _builder.Length == 0 ? string.Empty : _builder.ToString(1, _builder.Length - 1);
    }

    public string GetVorkSpawnPoint(uint playerId, GameState gs)
    {
        ArgumentNullException.ThrowIfNull(gs);
        if (gs.WorldState.Avatar[playerId] is not { } avatar)
            return ErrorSpawnPoint;
        // The tag is a character code, so 65 gives "A". A spawn point that is no tower, or a tower
        // without its rule, falls through to the default.
        if (gs.WorldState.CaptureTower[avatar.LastSpawnPoint] is { } tower && gs.RuleBook?.CaptureTower[tower.RulebookId] is { } rules)
            return ((char)rules.Tag).ToString();
        return DefaultSpawnPoint;
    }

    /// <summary>
    /// Match completion is tested first, so a vork already dead when the match ends is still
    /// recorded as finish.
    /// </summary>
    public VorkFinishReason GetVorkDeathReason(uint playerId, bool isMatchComplete, GameState gs)
    {
        ArgumentNullException.ThrowIfNull(gs);
        if (isMatchComplete)
            return VorkFinishReason.finish;
        WorldTables ws = gs.WorldState;
        if (ws.Dead[playerId] is not { } dead)
            return VorkFinishReason.unknown;
        // A killer with an avatar counts as death, even when it is the player itself; only then is
        // a damage zone looked up.
        if (ws.Avatar[dead.KillerId] is not null)
            return VorkFinishReason.death;
        return ws.DamageZone[dead.KillerId] is not null ? VorkFinishReason.death_env : VorkFinishReason.unknown;
    }
}
