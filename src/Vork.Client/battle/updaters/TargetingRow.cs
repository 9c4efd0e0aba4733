// The aim assist as a row.
// bodies, visibility, bushes and the battle music, each behind the frame contract the battle states run.
using System.Numerics;
using Client.Scripts.View.Camera;
using Client.Scripts.View.Targeting;
using Vork.Common.Input;

namespace Client.Scripts.View;

/// <summary>The aim assist as a row: its rules get the frame's sample before the model update and run after it.</summary>
public sealed class TargetingRow(TargetingController controller) : IBattleSampleFrameUpdater, ITargetingController
{
    public TargetingController Controller { get; } = controller ?? throw new ArgumentNullException(nameof(controller));

    public TargetingState State => Controller.State;

    public uint CurrentTargetId => Controller.CurrentTargetId;

    public Vector2 TargetingDelta => Controller.TargetingDelta;

    public float TargetDistance => Controller.TargetDistance;

    public TargetInfo CurrentTargetInfo => Controller.CurrentTargetInfo;

    public void PreUpdate(ref Sample sample, in BattleFrame frame) => Controller.PreUpdate(ref sample);

    public void PostUpdate(in BattleFrame frame) => Controller.PostUpdate(frame.State);
}
