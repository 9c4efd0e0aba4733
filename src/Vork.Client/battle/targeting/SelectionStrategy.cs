// A rule of the selection.
using Client.Scripts.View.Camera;
using System.Numerics;
using Client.Scripts.Common.TimeService;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Targeting.Strategies;
using Client.Scripts.View.Ui.ViewUpdaters;
using Client.Utility;
using Engine.Mathematics;
using Physics.Scripts;
using Physics.Scripts.Objects;
using Vork.Common;
using Vork.Common.Input;
using Vork.Common.WorldState;

namespace Client.Scripts.View.Targeting;

/// <summary>A rule of the selection.</summary>
public abstract class SelectionStrategy
{
    public virtual void Init(GameState gs, uint clientId)
    {
    }

    public virtual void UpdateVork(VorkTargetingSettings settings)
    {
    }

    public virtual void PreUpdate(Sample sample)
    {
    }

    public abstract void PostUpdate(GameState gs, SelectionTarget selection);
}
