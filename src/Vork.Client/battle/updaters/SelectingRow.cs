// The selection under the crosshair as a row.
// bodies, visibility, bushes and the battle music, each behind the frame contract the battle states run.
using Client.Scripts.View.Targeting;
using Vork.Common.Input;

namespace Client.Scripts.View;

/// <summary>The selection under the crosshair as a row.</summary>
public sealed class SelectingRow(SelectionController controller) : IBattleSampleFrameUpdater, ISelectionController
{
    public SelectionController Controller { get; } = controller ?? throw new ArgumentNullException(nameof(controller));

    public SelectionStates State => Controller.State;

    public uint CurrentLookAtId => Controller.CurrentLookAtId;

    public void PreUpdate(ref Sample sample, in BattleFrame frame) => Controller.PreUpdate(ref sample);

    public void PostUpdate(in BattleFrame frame) => Controller.PostUpdate(frame.State);
}
