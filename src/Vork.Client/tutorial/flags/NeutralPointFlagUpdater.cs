using System.Numerics;
using Client.Scripts.Input;
using Client.Scripts.Model;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.ViewUpdaters;
using Engine.Mathematics;
using Engine.Scene;
using IDamageZone = Physics.Scripts.IDamageZone;
using ICaptureTower = Physics.Scripts.ICaptureTower;
using IMap = Physics.Scripts.Objects.IMap;
using ITowerWeakSpot = Physics.Scripts.Objects.ITowerWeakSpot;
using Vork.Common;
using Vork.Common.WorldState;

namespace Client.Scripts.View.Tutorial;

/// <summary>Shown near a neutral tower (its tooltip over it); completes once the contested tower is being captured.</summary>
public sealed class NeutralPointFlagUpdater(ITutorialModel model, IBattleTutorialWindow window, Func<ICameraProjection?> camera)
    : TutorialFlagUpdater(model, TutorialFlagType.NeutralPoint)
{
    private readonly float _radius = model.TutorialDb.TowerRadius;

    protected override void Evaluate(TutorialFlag flag, TutorialFrame frame)
    {
        if (frame.ContestedTower is { State: CapturePointState.Capturing })
            Complete(flag);
        flag.CanBeShown = false;
        var ws = frame.State.WorldState;
        foreach ((uint id, Vork.Common.WorldState.CaptureTower tower) in ws.CaptureTower)
        {
            if (tower.State != CapturePointState.Neutral || ws.CTransform[id] is not { } transform)
                continue;
            if (Vector3.Distance(transform.Position, frame.OwnPosition) >= _radius)
                continue;
            flag.CanBeShown = true;
            if (flag.IsShown)
                window.NeutralPointSetPosition(transform.Position, camera(), frame.UiCamera, flag.CanBeShown);
            break;
        }
    }
}
