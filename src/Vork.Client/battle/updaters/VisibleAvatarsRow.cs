// Line of sight to the other avatars as a row, over the creature bodies.
// bodies, visibility, bushes and the battle music, each behind the frame contract the battle states run.
using Client.Scripts.View.Ui.ViewUpdaters;

namespace Client.Scripts.View;

/// <summary>Line of sight to the other avatars as a row, over the creature bodies; it answers who is seen this frame.</summary>
public sealed class VisibleAvatarsRow(VisibleAvatarsUpdater updater, AvatarsRow avatars, IVisibilityResolver visibility) : IBattleFrameUpdater, IVisibilityResolver
{
    private readonly IVisibilityResolver _visibility = visibility ?? throw new ArgumentNullException(nameof(visibility));

    public VisibleAvatarsUpdater Updater { get; } = updater ?? throw new ArgumentNullException(nameof(updater));

    public bool IsIndirectlyVisible(uint avatarId) => _visibility.IsIndirectlyVisible(avatarId);

    public bool IsDirectlyVisible(uint avatarId) => _visibility.IsDirectlyVisible(avatarId);

    public void PostUpdate(in BattleFrame frame) => Updater.ProcessUpdater(frame.State, avatars.BodyViews, frame.ClientId);
}
