using Client.Scripts.View.Ui;
using Vork.Common;

namespace Client.Scripts.View.Hud;

/// <summary>The haste overlay, shown while the own vork's haste multiplier is above 1.</summary>
public sealed class StatusOverlayUpdater(IHudWindow window)
{
    public void Update(GameState gs, uint clientId)
    {
        ArgumentNullException.ThrowIfNull(gs);
        window.DrawSpeedMod(gs.WorldState.EffectModifiers[clientId] is { HasteMultiplier: > 1f });
    }
}
