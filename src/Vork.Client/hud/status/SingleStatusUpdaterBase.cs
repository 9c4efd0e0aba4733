using Client.Scripts.Settings.Db;
using Client.Scripts.View.Ui;
using Vork.Common;

namespace Client.Scripts.View.Hud;

/// <summary>
/// One perk's icon in the status bar: shown (in the buff style) on the first frame the perk acts, its fill written every
/// frame while it acts, hidden on the first frame it no longer does.
/// </summary>
public abstract class SingleStatusUpdaterBase(IHudWindow hudWindow)
{
    private StatusEffectWidget? _effect;

    /// <summary>The icon while shown.</summary>
    public StatusEffectWidget? Icon => _effect;

    /// <summary>The look of the icon.</summary>
    protected virtual StatusEffectStyle Style => StatusEffectStyle.Buff;

    public void Update(GameState gs, uint clientId, int time)
    {
        ArgumentNullException.ThrowIfNull(gs);
        if (hudWindow.StatusBar is not { } bar)
            return;
        if (IsActive(gs, clientId, time))
        {
            if (_effect is null)
            {
                string sprite = Sprite(hudWindow.BattleHudDb ?? HudWindow.DefaultHudDb);
                _effect = bar.CreateStatusEffect(sprite.Length == 0 ? null : sprite, Style);
                if (_effect is { } created)
                    Init(gs, clientId, created);
            }
            if (_effect is { } shown)
                UpdateProgress(gs, clientId, time, shown);
        }
        else if (_effect is { } shown)
        {
            bar.Release(shown);
            _effect = null;
        }
    }

    /// <summary>The perk's picture of the HUD's pictures (empty: the icon shows no picture).</summary>
    protected abstract string Sprite(BattleHudDb db);

    /// <summary>The perk acts in this frame.</summary>
    protected abstract bool IsActive(GameState gs, uint clientId, int time);

    /// <summary>Once, when the icon has just been shown.</summary>
    protected virtual void Init(GameState gs, uint clientId, StatusEffectWidget effect)
    {
    }

    /// <summary>Each frame the perk acts: the icon's fill.</summary>
    protected abstract void UpdateProgress(GameState gs, uint clientId, int time, StatusEffectWidget effect);
}
