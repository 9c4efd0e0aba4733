// The temporary damage zones each avatar's weapon leaves.
using System.Numerics;
using Client.Scripts.Common.TimeService;
using Client.Scripts.View.Effects;
using Common.ECS;
using Engine.Scene;
using Vork.Common;
using Vork.Common.WorldState;

namespace Client.Scripts.View.ViewStates.EntityUpdaters;

/// <summary>The temporary damage zones each avatar's weapon leaves; a zone that goes away stops its effect.</summary>
public sealed class TemporaryDamageZoneUpdater(FxTemplates templates, FxKinds kinds, ITime time, SceneManager? scenes)
    : ListedFxUpdater<TemporaryDamageZoneBehavior, TemporaryDamageZone>(templates, kinds, time, "TemporaryDamageZones", scenes)
{
    protected override MultiTable<TemporaryDamageZone> Table(TableSet ws) => ws.DamageZoneList;

    protected override NodeTemplate? TemplateOf(GameState gs, uint avatarId) => Templates.Find(Kinds.Weapon(FxKinds.KindOfAvatar(gs, avatarId))?.DamageZone);

    protected override Vector3 PositionOf(TemporaryDamageZone item) => item.Position;

    /// <summary>
    /// The base compares this with the first listed zone to find ended effects, so a node moved
    /// 0.00001 units or more from its zone is stopped and replaced.
    /// </summary>
    protected override Vector3 PositionOf(TemporaryDamageZoneBehavior fx) => fx.Node.Position;

    protected override void Start(TemporaryDamageZoneBehavior fx, GameState gs, uint avatarId, TemporaryDamageZone item) => fx.Play(item.Position);

    /// <summary>
    /// The base defers the return after this, so a positive DestroyDelayS leaves the node active
    /// while the particles fade.
    /// </summary>
    protected override void End(TemporaryDamageZoneBehavior fx) => fx.Stop();

    /// <summary>
    /// Called before the base checks IsGone, so the node may already be destroyed here; Stop
    /// touches only the particle system and the flag.
    /// </summary>
    protected override void Release(TemporaryDamageZoneBehavior fx) => fx.Stop();
}
