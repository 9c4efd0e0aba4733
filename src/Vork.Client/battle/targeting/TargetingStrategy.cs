// The base of the aim assist's rules and the settings they share.
using Client.Scripts.Settings.Db;
using Vork.Common;
using Vork.Common.Input;

namespace Client.Scripts.View.Targeting;

/// <summary>One rule of the aim assist, run in the controller's fixed order over the one aim target each frame.</summary>
public abstract class TargetingStrategy
{
    public virtual void Init(GameState gs, uint clientId)
    {
    }

    /// <summary>The targeting settings of the local avatar's vork kind; given before the first post-update.</summary>
    public virtual void UpdateVork(VorkTargetingSettings settings)
    {
    }

    /// <summary>The frame's input sample (a copy).</summary>
    public virtual void PreUpdate(Sample sample)
    {
    }

    public abstract void PostUpdate(GameState gs, AimTarget aim);
}
