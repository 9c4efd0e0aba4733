// The laid mines as pooled effects, changed once per new tick of the drawn state.
using System.Numerics;
using Client.Scripts.Common.TimeService;
using Client.Scripts.View.Effects;
using Common.ECS;
using Engine.Scene;
using Vork.Common;
using Vork.Common.WorldState;

namespace Client.Scripts.View.ViewStates.EntityUpdaters;

/// <summary>The mines each avatar has laid; a mine that goes away explodes.</summary>
public sealed class ExplosiveMineUpdater(FxTemplates templates, FxKinds kinds, ITime time, SceneManager? scenes)
    : ListedFxUpdater<ExplosiveMine, Mine>(templates, kinds, time, "Mines", scenes)
{
    /// <summary>
    /// Counts the mines ended through End; those dropped with an avatar's whole list go through
    /// Release and add nothing.
    /// </summary>
    public int Explosions { get; private set; }

    protected override MultiTable<Mine> Table(TableSet ws) => ws.MineList;

    /// <summary>
    /// Asked once when an avatar's list first appears, then cached by the base until that list is
    /// gone; null leaves the avatar's mines without effects.
    /// </summary>
    protected override NodeTemplate? TemplateOf(GameState gs, uint avatarId) => Templates.Find(Kinds.Weapon(FxKinds.KindOfAvatar(gs, avatarId))?.Mine);

    protected override Vector3 PositionOf(Mine item) => item.Position;

    protected override Vector3 PositionOf(ExplosiveMine fx) => fx.Position;

    protected override void Start(ExplosiveMine fx, GameState gs, uint avatarId, Mine item)
    {
        float radius = 0f;
        // The radius stays 0 when the avatar or its rule entry is missing; otherwise a rule radius
        // of 3 with a flat bonus of 0.5 gives 3.5.
        if (gs.WorldState.Avatar[avatarId] is { } avatar && gs.RuleBook?.DropTeamMine[avatar.SelectedDropTeamMemberId] is { } mine)
            radius = mine.ExplosionRadius + item.FlatRadiusBonus;
        fx.InitMine(item.Position, radius);
    }

    protected override void End(ExplosiveMine fx)
    {
        fx.DetonateMine();
        Explosions++;
    }
}
