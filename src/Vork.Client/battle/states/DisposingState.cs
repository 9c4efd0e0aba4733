// Leaving the match.
using Client.Scripts.Model;
using Vork.Common.Logger;

namespace Client.Scripts.View;

/// <summary>
/// Leaving the match: the meta music and the loading screen on entry; in the first pre-update the final technical
/// statistics (waiting for the send), the collector cleared, one disconnect. From then on the state reports
/// <see cref="BattleState.Disposed"/> and the battle view state leaves for the lobby.
/// </summary>
public sealed class DisposingState(BattleStateArgs args) : IBattleState
{
    private readonly BattleStateArgs _args = args ?? throw new ArgumentNullException(nameof(args));
    private bool _disconnected;

    public BattleState State => _disconnected ? BattleState.Disposed : BattleState.Disposing;

    public void OnEnter()
    {
        _args.AudioManager.StartMusic(Audio.MusicThemeType.Meta);
        _args.BattleWindows.ResourcesLoadingWindow.Show();
    }

    public void OnPreModelUpdate(IModelOperations modelOperations, IApplicationModel applicationModel)
    {
        ArgumentNullException.ThrowIfNull(modelOperations);
        ArgumentNullException.ThrowIfNull(applicationModel);
        if (_disconnected)
            return;
        if (_args.TechnicalStatisticCollector is { } statistics)
        {
            try
            {
                statistics.SendStatisticsAsync(applicationModel.GameId, "final").GetAwaiter().GetResult();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Warning("[BattleViewState]: the final technical statistics were not sent: " + e.Message);
            }
            statistics.Clear();
        }
        modelOperations.Disconnect();
        _disconnected = true;
    }

    public void OnPostModelUpdate(IApplicationModel applicationModel)
    {
    }

    public void OnExit()
    {
    }
}
