// The bite's indicator while the local vork's bite is in rage mode.
using Client.Scripts.View.Effects;
using Engine.Scene;
using Physics.Scripts;
using Vork.Common;
using Vork.Common.WorldState;

namespace Client.Scripts.View.Ui.ViewUpdaters.Abilities;

/// <summary>
/// The bite's indicator while the local vork's bite is in rage mode: shows the sector, picks the nearest enemy in the
/// sector turned by the last angle, turns the sector toward it within the rule book's limits, marks it, and writes
/// it into the frame's sample as the bite's target (0 whenever the bite is not in rage mode).
/// </summary>
public sealed class BiteAbilityUpdater : IBattleSampleFrameUpdater, IDisposable
{
    private readonly IVorkWorld _world;
    private readonly SectorHitInfo[] _overlapBuffer = new SectorHitInfo[FxCapacities.SectorHits];
    private readonly SectorViewUpdater _sector;
    private readonly AbilityTargetUpdater _targets;

    public BiteAbilityUpdater(IVorkWorld world, SceneManager? scenes)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
        _sector = new SectorViewUpdater(scenes);
        _targets = new AbilityTargetUpdater(scenes);
    }

    public uint TargetId { get; private set; }

    public float Angle { get; private set; }

    public SectorViewUpdater Sector => _sector;

    public AbilityTargetUpdater Targets => _targets;

    public void PreUpdate(ref Vork.Common.Input.Sample sample, in BattleFrame frame) => sample.AbilityTargetId = TargetId;

    public void PostUpdate(in BattleFrame frame) => PostUpdate(frame.State, frame.ClientId);

    public void PostUpdate(GameState gs, uint clientId)
    {
        ArgumentNullException.ThrowIfNull(gs);
        TableSet ws = gs.WorldState;
        if (ws.Avatar[clientId] is not { AbilityId: not 0 } avatar || ws.Ability[avatar.AbilityId] is not { } ability
            || gs.RuleBook?.BiteAbilityRules[ability.RulesId] is not { } rules || ability.Stage != AbilityStage.RageMode)
        {
            Deactivate();
            return;
        }
        _sector.ShowSector(rules.HitRadius, rules.HitSector);
        int n = _world.OverlapVorkSector(_overlapBuffer, avatar.BodyIndex, rules.HitRadius, rules.HitSector, Angle);
        uint localTeam = ws.TeamRef[clientId]?.TeamId ?? 0;
        (TargetId, Angle) = AbilityTargets.ChooseBiteTarget(_overlapBuffer.AsSpan(0, Math.Clamp(n, 0, _overlapBuffer.Length)), gs, localTeam, rules.MinSectorRotation, rules.MaxSectorRotation);
        _sector.UpdateSector(gs, clientId, Angle, TargetId != 0);
        _targets.ShowTarget(gs, TargetId);
    }

    public void Deactivate()
    {
        _sector.HideSector();
        _targets.HideTargets();
        TargetId = 0;
        Angle = 0f;
    }

    public void Dispose()
    {
        _sector.Dispose();
        _targets.Dispose();
    }
}
