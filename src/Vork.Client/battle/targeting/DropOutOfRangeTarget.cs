// Drops a locked target whose part stayed in the drop zone for the settings' delay.
using Client.Scripts.Common.TimeService;
using Client.Scripts.Settings.Db;
using Vork.Common;

namespace Client.Scripts.View.Targeting.Strategies;

/// <summary>Drops a locked target whose part stayed in the drop zone for the settings' delay.</summary>
public sealed class DropOutOfRangeTarget(ITime time) : TargetingStrategy
{
    private readonly ITime _time = time ?? throw new ArgumentNullException(nameof(time));
    private VorkTargetingSettings? _settings;
    private double _resetTargetTimer;

    public override void UpdateVork(VorkTargetingSettings settings) => _settings = settings;

    public override void PostUpdate(GameState gs, AimTarget aim)
    {
        if (aim.Zone != TargetingZone.Drop)
        {
            _resetTargetTimer = 0;
            return;
        }
        _resetTargetTimer += _time.UnscaledDeltaTime;
        if (_settings is { } s && _resetTargetTimer >= s.ResetTargetDelay)
        {
            aim.DropTarget();
            _resetTargetTimer = 0;
        }
    }
}
