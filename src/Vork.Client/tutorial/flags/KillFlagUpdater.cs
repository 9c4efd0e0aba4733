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

/// <summary>Shown when the kill log holds a kill of the own avatar; never completed.</summary>
public sealed class KillFlagUpdater(ITutorialModel model) : TutorialFlagUpdater(model, TutorialFlagType.Kill)
{
    protected override void Evaluate(TutorialFlag flag, TutorialFrame frame) => flag.CanBeShown = frame.OwnKillLogged();
}
