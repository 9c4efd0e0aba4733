// Feeds the post-combat screen from the world state each frame of the result state and leads its two tutorial hints.
using Client.Scripts.Model;
using Client.Scripts.View.Ui;
using Vork.Common;
using Common.Utils;
using Vork.Common.WorldState;

namespace Client.Scripts.View.PostCombat;

/// <summary>
/// Built with the battle's updaters. Each frame of the result state <see cref="Update"/> writes the player rows (ally
/// team first, best score first) and the final team scores; <see cref="UpdateTutorial"/> finishes the statistics hint
/// when its button is pressed and picks the next one, and the continue hint when continue is pressed. A hint's view is
/// counted when it is first shown, not when it is picked, so a screen the player never reaches counts no view.
/// </summary>
public sealed class PostCombatStatisticUpdater
{
    private readonly IPostCombatStatisticWindow _window;
    private readonly ITutorialModel _tutorialModel;
    private readonly uint _allyTeamId;
    private readonly uint _enemyTeamId;
    private readonly uint _localPlayerId;
    private TutorialFlag? _currentFlag;
    private bool _currentCounted;
    private readonly List<PostCombatRow> _ally = [];
    private readonly List<PostCombatRow> _enemy = [];
    private int _rowsVersion = -1;

    public PostCombatStatisticUpdater(IPostCombatStatisticWindow window, ITutorialModel tutorialModel, GameState gameState, uint localClientId)
    {
        ArgumentNullException.ThrowIfNull(gameState);
        _window = window ?? throw new ArgumentNullException(nameof(window));
        _tutorialModel = tutorialModel ?? throw new ArgumentNullException(nameof(tutorialModel));
        _localPlayerId = localClientId;
        _allyTeamId = gameState.WorldState.TeamRef[localClientId]?.TeamId ?? 0;
        _enemyTeamId = TeamExtensions.GetEnemyTeamId(gameState, _allyTeamId);
        PickFlag();
    }

    /// <summary>The hint chosen for the screen; none when no post-combat hint is open.</summary>
    public TutorialFlag? CurrentFlag => _currentFlag;

    public void Update(GameState gs)
    {
        ArgumentNullException.ThrowIfNull(gs);
        CountShownView();
        FillRows(gs);
        if (gs.WorldState.Match[1] is null)
            return;
        int ally = (int)(gs.WorldState.TeamScore[_allyTeamId]?.Score ?? 0f);
        int enemy = (int)(gs.WorldState.TeamScore[_enemyTeamId]?.Score ?? 0f);
        _window.Update(ally, enemy);
    }

    public void UpdateTutorial()
    {
        CountShownView();
        if (_currentFlag is not { } flag)
            return;
        if (_window.ToStatistic.TryGet() && flag.Settings.Type == TutorialFlagType.ToStatistic)
        {
            _tutorialModel.SetFlagAsFinished(flag, TutorialFlagResult.Completed);
            _window.HideAllTutorialFlags();
            PickFlag();
            CountShownView();
        }
        else if (_window.Continue.TryGet() && flag.Settings.Type == TutorialFlagType.ToMainMenu)
        {
            _tutorialModel.SetFlagAsFinished(flag, TutorialFlagResult.Completed);
            _window.HideAllTutorialFlags();
            _currentFlag = null;
        }
    }

    public void Dispose()
    {
    }

    private void PickFlag()
    {
        _tutorialModel.GetFlag(TutorialFlagType.ToStatistic);
        _tutorialModel.GetFlag(TutorialFlagType.ToMainMenu);
        _currentFlag = _tutorialModel.TutorialIsDisabled ? null : _tutorialModel.GetPostCombatHighPriorityFlag();
        _currentCounted = false;
        if (_currentFlag is { } flag)
            _window.ShowTutorialFlag(flag.Settings.Type);
    }

    /// <summary>The current hint's view counts once the screen is on show.</summary>
    private void CountShownView()
    {
        if (_currentCounted || _currentFlag is not { } flag || !IsOnShow)
            return;
        _currentCounted = true;
        flag.IsShown = true;
        flag.CurrentViewCount++;
        _tutorialModel.SaveViewCount();
    }

    private bool IsOnShow => _window is not BaseWindow<WindowWidget> window || window.ScreenParent.ActiveSelf;

    private void FillRows(GameState gs)
    {
        int version = 0;
        _ally.Clear();
        _enemy.Clear();
        foreach ((uint id, Vork.Common.WorldState.Client client) in gs.WorldState.Client)
        {
            uint team = gs.WorldState.TeamRef[id]?.TeamId ?? 0;
            AvatarStatistic? statistic = gs.WorldState.AvatarStatistic[id];
            var row = new PostCombatRow(id, client.AccountId ?? string.Empty, client.Name ?? string.Empty, (int)(statistic?.Kills ?? 0),
                (int)(statistic?.Deaths ?? 0), (int)((statistic?.Kills ?? 0) * 2 + (statistic?.Assist ?? 0)), id == _localPlayerId);
            version = HashCode.Combine(version, row);
            (team == _allyTeamId ? _ally : _enemy).Add(row);
        }
        if (version == _rowsVersion)
            return;
        _rowsVersion = version;
        _ally.Sort(ByScore);
        _enemy.Sort(ByScore);
        _window.SetRows([.. _ally], [.. _enemy]);
    }

    private static int ByScore(PostCombatRow a, PostCombatRow b)
    {
        int byScore = b.Score.CompareTo(a.Score);
        return byScore != 0 ? byScore : a.ClientId.CompareTo(b.ClientId);
    }
}
