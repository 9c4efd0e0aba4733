// The creature bodies as a row.
// bodies, visibility, bushes and the battle music, each behind the frame contract the battle states run.
using System.Numerics;
using Client.Scripts.Audio;
using Client.Scripts.Common.TimeService;
using Client.Scripts.Input;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Camera;
using Client.Scripts.View.Targeting;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.ViewUpdaters;
using Client.Scripts.View.ViewStates.EntityUpdaters;
using Engine.Mathematics;
using Engine.Scene;
using Physics.Scripts;
using Physics.Scripts.Objects;
using Physics.Scripts.Templates;
using Vork.Common.Input;
using Vork.Meta.Model;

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
