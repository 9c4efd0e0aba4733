// The battle theme's mood, as a row.
// bodies, visibility, bushes and the battle music, each behind the frame contract the battle states run.
using Client.Scripts.Audio;

namespace Client.Scripts.View;

/// <summary>The battle theme's mood, as a row.</summary>
public sealed class BattleMusicRow(BattleMusicUpdater updater) : IBattleFrameUpdater
{
    public BattleMusicUpdater Updater { get; } = updater ?? throw new ArgumentNullException(nameof(updater));

    public void PostUpdate(in BattleFrame frame) => Updater.Update(frame.State, frame.ClientId);
}
