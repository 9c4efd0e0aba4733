// Feeds the post-combat screen from the world state each frame of the result state and leads its two tutorial hints.
using Client.Scripts.Model;
using Client.Scripts.View.Ui;
using Vork.Common;
using Common.Utils;
using Client.Scripts.View.ViewStates.EntityUpdaters;

namespace Client.Scripts.View.PostCombat;

/// <summary>
/// Built with the battle's updaters. Each frame of the result state <see cref="Update"/> brings the player rows up to
/// date through the entity collection (<see cref="StatisticsUpdateImplementer{TRow}"/>) and gives the window the final team
/// scores, with which it orders the columns; <see cref="UpdateTutorial"/> finishes the statistics hint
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
    private readonly CollectionUpdater<PlayerStatisticRow> _rows = new();
    private readonly StatisticsUpdateImplementer<PlayerStatisticRow> _filler = new();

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
        _filler.InjectData(gs, _localPlayerId, _allyTeamId, _window);
        _rows.ProcessUpdate(_filler);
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

    /// <summary>The rows shown, by player id.</summary>
    public CollectionUpdater<PlayerStatisticRow> Rows => _rows;

    public void Dispose() => _rows.Dispose(_filler);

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

    private bool IsOnShow => _window is not BaseWindow<PostCombatStatisticWidget> window || window.ScreenParent.ActiveSelf;
}
