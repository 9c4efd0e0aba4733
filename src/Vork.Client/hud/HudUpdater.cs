// Reads the interpolated game state once per frame and draws the HUD window; never writes the state.
using Client.Scripts.Utils;
using Client.Scripts.View.Ui;
using Common.ECS;
using Common.Utils;
using Engine.Frame;
using Scripts.Common.WorldState.Utility;
using Vork.Common;
using Vork.Common.WorldState;
using WorldStateSet = Vork.Common.WorldState.TableSet;

namespace Client.Scripts.View.Hud;

/// <summary>
/// The HUD's frame: score and time bar, own health and heals, tokens and the bad-connection blink. It initialises itself on the first frame that has the own client's rows and keeps its
/// memories for the whole battle, across deaths and respawns.
/// </summary>
public sealed class HudUpdater(IHudWindow hudWindow, IBadConnectionDataStorage? badConnection, IFrameLog? log = null)
{
    private readonly MissingRowWarnings _warnings = new(log);
    private bool _isInited;
    private uint _allyTeamId;
    private uint _enemyTeamId;
    private int _maxScore;
    private int _lastHandledTick;

    public bool IsInited => _isInited;

    /// <summary>One frame of the main battle state, with the interpolated state and the own client id.</summary>
    public void PostUpdate(GameState? gs, uint clientId)
    {
        if (gs is null)
            return;
        WorldStateSet world = gs.WorldState;
        if (!_isInited && !TryInitialize(gs, world, clientId))
            return;

        DrawScoreBar(gs, world);
        DrawHealth(world, clientId);
        hudWindow.DrawCoins(world.AvatarVolatile[clientId]?.TokenCount ?? 0f);
        if (badConnection is not null && HudNoticeRules.IsBadConnection(badConnection.Diff))
            hudWindow.ShowBadConnection();
        _lastHandledTick = Math.Max(_lastHandledTick, gs.Time);
    }

    private bool TryInitialize(GameState gs, WorldStateSet world, uint clientId)
    {
        Vork.Common.WorldState.Client? client = world.Client[clientId];
        if (client is null)
            return false;
        TeamRef? team = world.TeamRef[clientId];
        if (team is null)
        {
            _warnings.Missing("The HUD", nameof(TeamRef));
            return false;
        }

        _allyTeamId = team.TeamId;
        _enemyTeamId = TeamExtensions.GetEnemyTeamId(gs, _allyTeamId);
        _maxScore = (int)(gs.RuleBook?.Match[1]?.MaxScore ?? 0f);
        hudWindow.Initialize(_maxScore, client.Name ?? string.Empty);
        _isInited = true;
        return true;
    }

    private void DrawScoreBar(GameState gs, WorldStateSet world)
    {
        Match? match = world.Match[1];
        if (match is null)
            return;
        float secondToEnd = TimeUtils.GetTimeInSeconds(match.StateTimeout, gs.Time);
        bool large = match.StateId == MatchState.CombatPreparation;
        TeamScore? ally = world.TeamScore[_allyTeamId];
        TeamScore? enemy = world.TeamScore[_enemyTeamId];
        if (ally is null || enemy is null)
            hudWindow.DrawUpBar(0, 0, _maxScore, secondToEnd, large);
        else
            hudWindow.DrawUpBar((int)ally.Score, (int)enemy.Score, _maxScore, secondToEnd, large);
    }

    private void DrawHealth(WorldStateSet world, uint clientId)
    {
        ComponentList<Heal>? heals = world.AvatarHeals[clientId];
        if (heals is not null)
        {
            ReadOnlySpan<Heal> items = heals.Items;
            for (int i = items.Length - 1; i >= 0 && items[i].Tick > _lastHandledTick; i--)
                hudWindow.Heal(items[i].Amount);
        }

        if (world.Health[clientId] is { } health)
            hudWindow.DrawHealth(health.CurrentHealth, health.MaxHealth);
    }
}

/// <summary>The kill-streak and assist notices of the HUD, raised on a change of the own statistics.</summary>
public sealed class NotificationUpdater(IHudWindow hudWindow)
{
    private uint _lastAssistCount;
    private uint _lastKillStreak;

    public void PostUpdate(GameState? gs, uint clientId)
    {
        AvatarStatistic? statistic = gs?.WorldState.AvatarStatistic[clientId];
        if (statistic is null)
            return;
        if (statistic.Assist != _lastAssistCount)
        {
            hudWindow.UpdateNotification(KillLogRules.AssistKey, 0);
            _lastAssistCount = statistic.Assist;
        }

        if (statistic.CurrentKillStreak == _lastKillStreak)
            return;
        if (KillLogRules.KillStreakNotice((int)Math.Min(statistic.CurrentKillStreak, int.MaxValue)) is { } notice)
            hudWindow.UpdateNotification(notice.Key, notice.Count);
        _lastKillStreak = statistic.CurrentKillStreak;
    }
}
