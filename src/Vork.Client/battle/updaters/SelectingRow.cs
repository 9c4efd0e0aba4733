// The selection under the crosshair as a row.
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

/// <summary>The selection under the crosshair as a row.</summary>
public sealed class SelectingRow(SelectionController controller) : IBattleSampleWriter, IBattleFrameUpdater, ISelectionController
{
    public SelectionController Controller { get; } = controller ?? throw new ArgumentNullException(nameof(controller));

    public SelectionStates State => Controller.State;

    public uint CurrentLookAtId => Controller.CurrentLookAtId;

    public void PreUpdate(ref Sample sample, in BattleFrame frame) => Controller.PreUpdate(ref sample);

    public void PostUpdate(in BattleFrame frame) => Controller.PostUpdate(frame.State);
}
