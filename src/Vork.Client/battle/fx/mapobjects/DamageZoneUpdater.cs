// The moving damage zones' looks, following the world state each frame.
// zones and destructibles.
using System.Numerics;
using Engine.Raylib.Render;
using Engine.Scene;
using Physics.Scripts.Objects;
using Render.Effects;
using Vork.Common;
using Vork.Common.WorldState;

namespace Client.Scripts.Behaviours;

/// <summary>
/// Each frame: every moving damage zone's height and activity, and its effects at the start of each cycle. Every
/// zone with a surface to draw (a renderer under its visual) bubbles as lava (<see cref="LavaView"/>): its flares rise
/// at the zone's nodes named "FlareSpawn…" (or at its centre when it has none) and show the zone's
/// <see cref="LavaFluidView"/> objects. The lava is the zone's own node, which never moves, so it keeps flaring.
/// </summary>
public sealed class DamageZoneUpdater
{
    public const string FlareSpawnPrefix = "FlareSpawn";

    private readonly Map _map;
    private readonly List<LavaView> _lavas = [];

    public DamageZoneUpdater(Map map)
    {
        _map = map ?? throw new ArgumentNullException(nameof(map));
        for (int i = 0; i < map.DamageZoneList.Length; i++)
        {
            if (map.DamageZoneList[i] is { } zone && CreateLava(zone, seed: 0x1A7A + i) is { } lava)
                _lavas.Add(lava);
        }
    }

    public int EffectsStarted { get; private set; }

    /// <summary>The lava of the zones that have a surface, in zone order.</summary>
    public IReadOnlyList<LavaView> Lavas => _lavas;

    public void PostUpdate(GameState gs, uint clientId) => PostUpdate(gs, clientId, 0f);

    /// <summary>One frame of <paramref name="deltaTime"/> scaled seconds.</summary>
    public void PostUpdate(GameState gs, uint clientId, float deltaTime)
    {
        if (deltaTime > 0f && float.IsFinite(deltaTime))
        {
            foreach (LavaView lava in _lavas)
                lava.Step(deltaTime);
        }
        TableSet ws = gs.WorldState;
        if (gs.RuleBook is not { } rules)
            return;
        for (int i = 0; i < ws.DamageZone.Count; i++)
        {
            Vork.Common.WorldState.DamageZone row = ws.DamageZone.CmpAt(i);
            if (rules.DamageZone[row.RulebookId] is not { } rule || (uint)rule.Index >= (uint)_map.DamageZoneList.Length)
                continue;
            Physics.Scripts.Objects.DamageZone zone = _map.DamageZoneList[rule.Index];
            zone.ChangeState(row.Height);
            zone.IsActive = row.isActive;
            if (row.NextStateTick - rule.EffectsInterval == gs.Time)
            {
                zone.SetEffects();
                EffectsStarted++;
            }
        }
        _ = clientId;
    }

    private static LavaView? CreateLava(Physics.Scripts.Objects.DamageZone zone, int seed)
    {
        if (zone.Visual?.GetComponentInChildren<MeshRenderer>(includeInactive: true) is not { } surface)
            return null;
        var spawns = new List<Vector3>();
        var flares = new List<LavaFluidView>();
        Collect(zone.Node, spawns, flares);
        if (spawns.Count == 0)
            spawns.Add(zone.EffectTriggerObject.Node.Position);
        return new LavaView(zone.Node, surface.Material, spawns, seed) { Flares = flares };
    }

    private static void Collect(SceneNode node, List<Vector3> spawns, List<LavaFluidView> flares)
    {
        foreach (SceneNode child in node.Children)
        {
            if (child.Name.StartsWith(FlareSpawnPrefix, StringComparison.Ordinal))
                spawns.Add(child.Position);
            if (child.GetComponent<LavaFluidView>() is { } flare)
                flares.Add(flare);
            else
                Collect(child, spawns, flares);
        }
    }
}
