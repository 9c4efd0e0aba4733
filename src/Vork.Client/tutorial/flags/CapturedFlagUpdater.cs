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

/// <summary>Shown for the one frame the contested tower turns from the own activation to captured; never completed.</summary>
public sealed class CapturedFlagUpdater(ITutorialModel model) : TutorialFlagUpdater(model, TutorialFlagType.Captured)
{
    private CapturePointState _lastState = CapturePointState.Neutral;

    protected override void Evaluate(TutorialFlag flag, TutorialFrame frame)
    {
        flag.CanBeShown = false;
        if (frame.ContestedTower is not { } tower)
        {
            _lastState = CapturePointState.Neutral;
            return;
        }
        flag.CanBeShown = tower.State == CapturePointState.Captured && tower.CaptureTeamId == frame.OwnTeam && _lastState == CapturePointState.TowerActivation;
        _lastState = tower.State;
    }
}
