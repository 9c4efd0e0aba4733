// The creature bodies as a row.
// bodies, visibility, bushes and the battle music, each behind the frame contract the battle states run.
using Client.Scripts.Common.TimeService;
using Client.Scripts.View.ViewStates.EntityUpdaters;

namespace Client.Scripts.View;

/// <summary>The creature bodies as a row: placed and animated by the frame's scaled time after each model update.</summary>
public sealed class AvatarsRow(AvatarUpdater avatars, ITime time) : IBattleFrameUpdater, IDisposable
{
    private readonly ITime _time = time ?? throw new ArgumentNullException(nameof(time));

    public AvatarUpdater Avatars { get; } = avatars ?? throw new ArgumentNullException(nameof(avatars));

    /// <summary>The bodies' centres and shapes, for the camera and visibility.</summary>
    public ICollectionUpdaterReader<IAvatarBodyView> BodyViews => Avatars.BodyViews;

    public void PostUpdate(in BattleFrame frame) => Avatars.UpdateToLastWorldState(frame.State, (float)(frame.UnscaledDeltaTime * _time.TimeScale));

    public void Dispose() => Avatars.Dispose();
}
