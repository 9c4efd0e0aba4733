using Client.Scripts.View.Ui;
using Vork.Common;

namespace Client.Scripts.View.Hud;

/// <summary>The heat of the own weak spots: the most damaged one's share of health lost (0 hides the indicator).</summary>
public sealed class WeakSpotStatusUpdater(IHudWindow hudWindow)
{
    public void Update(GameState gs, uint clientId)
    {
        ArgumentNullException.ThrowIfNull(gs);
        if (hudWindow.StatusBar is not { } bar)
            return;
        var world = gs.WorldState;
        float heat = 0f;
        var spots = world.VorkWeakSpot;
        for (int i = 0; i < spots.Count; i++)
        {
            if (spots.CmpAt(i).AvatarId == clientId && world.Health[spots.IdAt(i)] is { MaxHealth: > 0f } health)
                heat = Math.Max(heat, 1f - (health.CurrentHealth / health.MaxHealth));
        }
        bar.UpdateWeakSpot(heat);
    }
}
