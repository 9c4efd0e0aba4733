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

/// <summary>The base of a flag's rule: its flag fetched once; without an open one the rule does nothing all battle.</summary>
public abstract class TutorialFlagUpdater
{
    private readonly ITutorialModel _model;

    protected TutorialFlagUpdater(ITutorialModel model, TutorialFlagType type)
    {
        _model = model ?? throw new ArgumentNullException(nameof(model));
        Flag = model.GetFlag(type);
    }

    public TutorialFlag? Flag { get; }

    /// <summary>Runs the rule while the flag is open.</summary>
    public void PostUpdate(TutorialFrame frame)
    {
        if (Flag is not { Result: TutorialFlagResult.None } flag)
            return;
        Evaluate(flag, frame);
    }

    protected abstract void Evaluate(TutorialFlag flag, TutorialFrame frame);

    protected void Complete(TutorialFlag flag) => _model.SetFlagAsFinished(flag, TutorialFlagResult.Completed);
}
