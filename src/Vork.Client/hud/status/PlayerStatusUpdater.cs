using Client.Scripts.Settings.Db;
using Client.Scripts.View.Ui;
using Vork.Common;

namespace Client.Scripts.View.Hud;

/// <summary>
/// The status of the own vork, each frame in this order: the rage-mode icon, the status-effect icons, the haste overlay,
/// the four perks while they act (rapid fire, tower proximity, low health, tower weak-spot kill) and the weak-spot heat;
/// every icon shows the fraction left.
/// </summary>
public sealed class PlayerStatusUpdater(IHudWindow hudWindow, IVorkDb? vorkDb = null) : IBattleFrameUpdater
{
    private readonly AbilityStatusIconUpdater _ability = new(hudWindow, vorkDb);
    private readonly StatusEffectsIconUpdater _effects = new(hudWindow);
    private readonly StatusOverlayUpdater _overlays = new(hudWindow);
    private readonly WeakSpotStatusUpdater _weakSpots = new(hudWindow);
    private readonly MachineGunStatusUpdater _machineGun = new(hudWindow);
    private readonly TowerProximityStatusUpdater _towerDefence = new(hudWindow);
    private readonly LowHealthStatusUpdater _lowHealth = new(hudWindow);
    private readonly TowerWeakSpotKillStatusUpdater _towerWeakSpotKill = new(hudWindow);

    /// <summary>The effect icons shown now.</summary>
    public int EffectIcons => _effects.Icons;

    public bool PerkShown(int index) => PerkIcon(index) is not null;

    /// <summary>The perk's icon (0 rapid fire, 1 tower proximity, 2 low health, 3 tower weak-spot kill) while shown.</summary>
    public StatusEffectWidget? PerkIcon(int index) => Perk(index).Icon;

    /// <summary>The rage-mode icon while it shows.</summary>
    public StatusEffectWidget? RageIcon => _ability.Icon;

    public void PostUpdate(in BattleFrame frame) => PostUpdate(frame.State, frame.ClientId);

    public void PostUpdate(GameState gs, uint clientId)
    {
        ArgumentNullException.ThrowIfNull(gs);
        if (hudWindow.StatusBar is null)
            return;
        int time = gs.WorldState.ServerTime[1]?.Tick ?? gs.Time;
        _ability.Update(gs, clientId, time);
        _effects.Update(gs, clientId, time);
        _overlays.Update(gs, clientId);
        _machineGun.Update(gs, clientId, time);
        _towerDefence.Update(gs, clientId, time);
        _lowHealth.Update(gs, clientId, time);
        _towerWeakSpotKill.Update(gs, clientId, time);
        _weakSpots.Update(gs, clientId);
    }

    private SingleStatusUpdaterBase Perk(int index) => index switch
    {
        0 => _machineGun,
        1 => _towerDefence,
        2 => _lowHealth,
        3 => _towerWeakSpotKill,
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "the perks are 0 to 3"),
    };
}
