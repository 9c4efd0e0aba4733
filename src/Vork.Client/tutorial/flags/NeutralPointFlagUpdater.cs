/*
 * Looks through the tower table for a neutral tower within reach to hang the tooltip on, and
 * finishes the flag from the contested tower's state instead.
 */
using System.Numerics;
using Client.Scripts.Model;
using Client.Scripts.View.Ui;
using Engine.Mathematics;
using Vork.Common.WorldState;

namespace Client.Scripts.View.Tutorial;

/// <summary>Shown near a neutral tower (its tooltip over it); completes once the contested tower is being captured.</summary>
public sealed class NeutralPointFlagUpdater(ITutorialModel model, IBattleTutorialWindow window, Func<ICameraProjection?> camera)
    : TutorialFlagUpdater(model, TutorialFlagType.NeutralPoint)
{
    private readonly float _radius = model.TutorialDb.TowerRadius;

    protected override void Evaluate(TutorialFlag flag, TutorialFrame frame)
    {
        // Neither team nor contest is checked: a capture by anyone on the contested tower
        // completes the flag.
        if (frame.ContestedTower is { State: CapturePointState.Capturing })
            Complete(flag);
        flag.CanBeShown = false;
        var ws = frame.State.WorldState;
        foreach ((uint id, Vork.Common.WorldState.CaptureTower tower) in ws.CaptureTower)
        {
            // A tower without a transform has no place to measure from, so it is passed over.
            if (tower.State != CapturePointState.Neutral || ws.CTransform[id] is not { } transform)
                continue;
            if (Vector3.Distance(transform.Position, frame.OwnPosition) >= _radius)
                continue;
            flag.CanBeShown = true;
            if (flag.IsShown)
                window.NeutralPointSetPosition(transform.Position, camera(), frame.UiCamera, flag.CanBeShown);
            // One tooltip serves one tower, so the first match in table order ends the search.
            break;
        }
    }
}
