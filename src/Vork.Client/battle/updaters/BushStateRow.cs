// The own bush half transparent, as a row.
// bodies, visibility, bushes and the battle music, each behind the frame contract the battle states run.
using Client.Scripts.View.Ui.ViewUpdaters;

namespace Client.Scripts.View;

/// <summary>The own bush half transparent, as a row.</summary>
public sealed class BushStateRow(BushStateUpdater updater) : IBattleFrameUpdater
{
    public BushStateUpdater Updater { get; } = updater ?? throw new ArgumentNullException(nameof(updater));

    public void PostUpdate(in BattleFrame frame) => Updater.PostUpdate(frame.State);
}
