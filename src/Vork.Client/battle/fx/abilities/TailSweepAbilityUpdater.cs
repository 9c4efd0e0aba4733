// The tail sweep's indicator while it is in rage mode.
using Client.Scripts.View.Effects;
using Engine.Scene;
using Physics.Scripts;
using Vork.Common;
using Vork.Common.WorldState;

namespace Client.Scripts.View.Ui.ViewUpdaters.Abilities;

/// <summary>The tail sweep's indicator while it is in rage mode: the sector and a marker over every enemy in it.</summary>
public sealed class TailSweepAbilityUpdater : IBattleFrameUpdater, IDisposable
{
    private readonly IVorkWorld _world;
    /// <summary>
    /// Reused every frame; its length caps how many hits a sweep can consider.
    /// </summary>
    private readonly SectorHitInfo[] _overlapBuffer = new SectorHitInfo[FxCapacities.SectorHits];
    private readonly List<uint> _targetIds = new(FxCapacities.SectorHits);
    private readonly SectorViewUpdater _sector;
    private readonly AbilityTargetUpdater _targets;

    public TailSweepAbilityUpdater(IVorkWorld world, SceneManager? scenes)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
        _sector = new SectorViewUpdater(scenes);
        _targets = new AbilityTargetUpdater(scenes);
    }

    /// <summary>
    /// The live list, not a copy: its contents change with each PostUpdate or Deactivate.
    /// </summary>
    public IReadOnlyList<uint> TargetIds => _targetIds;

    public void PostUpdate(in BattleFrame frame) => PostUpdate(frame.State, frame.ClientId);

    public SectorViewUpdater Sector => _sector;

    public AbilityTargetUpdater Targets => _targets;

    public void PostUpdate(GameState gs, uint clientId)
    {
        ArgumentNullException.ThrowIfNull(gs);
        TableSet ws = gs.WorldState;
        // Any missing row or rule, or a stage other than rage mode, hides the indicator and
        // empties the targets.
        if (ws.Avatar[clientId] is not { AbilityId: not 0 } avatar || ws.Ability[avatar.AbilityId] is not { } ability
            || gs.RuleBook?.TailSweepAbilityRules[ability.RulesId] is not { } rules || ability.Stage != AbilityStage.RageMode)
        {
            Deactivate();
            return;
        }
        // Has to come before UpdateSector, which does nothing while the sector is hidden. Once
        // shown, further calls are ignored, so radius and angle stay as they were when rage mode
        // began.
        _sector.ShowSector(rules.HitRadius, rules.HitSector);
        // The sweep does not turn toward a target, so the query and the drawing both use angle 0.
        // A 90 degree sector is then drawn from a turn of 0 - 45 = -45 degrees, centred on the
        // vork's facing.
        int n = _world.OverlapVorkSector(_overlapBuffer, avatar.BodyIndex, rules.HitRadius, rules.HitSector, 0f);
        // The clamp keeps the span inside the buffer whatever count comes back; a missing team row
        // counts as team 0.
        AbilityTargets.CollectSweepTargets(_overlapBuffer.AsSpan(0, Math.Clamp(n, 0, _overlapBuffer.Length)), gs, ws.TeamRef[clientId]?.TeamId ?? 0, _targetIds);
        // Colour and markers both read _targetIds, so they follow the collecting.
        _sector.UpdateSector(gs, clientId, 0f, _targetIds.Count != 0);
        _targets.ShowTargets(gs, _targetIds);
    }

    /// <summary>
    /// Runs on every frame outside rage mode, so it must bear repeated calls; HideSector returns
    /// early when already hidden.
    /// </summary>
    public void Deactivate()
    {
        _sector.HideSector();
        _targets.HideTargets();
        _targetIds.Clear();
    }

    public void Dispose()
    {
        _sector.Dispose();
        _targets.Dispose();
    }
}
