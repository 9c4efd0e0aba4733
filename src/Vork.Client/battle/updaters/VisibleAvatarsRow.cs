// Line of sight to the other avatars as a row, over the creature bodies.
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

/// <summary>Line of sight to the other avatars as a row, over the creature bodies; it answers who is seen this frame.</summary>
public sealed class VisibleAvatarsRow(VisibleAvatarsUpdater updater, AvatarsRow avatars, IVisibilityResolver visibility) : IBattleFrameUpdater, IVisibilityResolver
{
    private readonly IVisibilityResolver _visibility = visibility ?? throw new ArgumentNullException(nameof(visibility));

    public VisibleAvatarsUpdater Updater { get; } = updater ?? throw new ArgumentNullException(nameof(updater));

    public bool IsIndirectlyVisible(uint avatarId) => _visibility.IsIndirectlyVisible(avatarId);

    public bool IsDirectlyVisible(uint avatarId) => _visibility.IsDirectlyVisible(avatarId);

    public void PostUpdate(in BattleFrame frame) => Updater.ProcessUpdater(frame.State, avatars.BodyViews, frame.ClientId);
}
