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

/// <summary>Shown when no tower is neutral any more and the own avatar has a kill in the log; never completed.</summary>
public sealed class TimeToKillFlagUpdater(ITutorialModel model) : TutorialFlagUpdater(model, TutorialFlagType.TimeToKillPoints)
{
    protected override void Evaluate(TutorialFlag flag, TutorialFrame frame)
    {
        bool anyNeutral = false;
        foreach ((uint _, Vork.Common.WorldState.CaptureTower tower) in frame.State.WorldState.CaptureTower)
            anyNeutral |= tower.State == CapturePointState.Neutral;
        flag.CanBeShown = !anyNeutral && frame.OwnKillLogged();
    }
}
