// A rule of the selection.
using Client.Scripts.Settings.Db;
using Vork.Common;
using Vork.Common.Input;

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
