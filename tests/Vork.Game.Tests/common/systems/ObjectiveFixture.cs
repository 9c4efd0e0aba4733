using System.Numerics;
using Physics.Scripts.Mock;
using Scripts.Common.WorldState.Effects;
using Vork.Common;
using Vork.Common.WorldState;
using Vork.Meta.Model;
using RuleBook = Vork.Common.RuleBook;

namespace Vork.Game.Tests.Systems.Objectives;

/// <summary>Records the effects systems create and remove.</summary>
internal sealed class RecordingEffects : IEffectFactory
{
    public List<(uint Target, uint Effect)> Created { get; } = [];

    public List<(uint Target, uint Effect)> Removed { get; } = [];

    public void CreateEffect(GameState gs, uint targetId, uint effectRulesId) => Created.Add((targetId, effectRulesId));

    public void CreateEffect(GameState gs, uint targetId, DelayedEffect delayedEffect) => Created.Add((targetId, delayedEffect.EffectRulesId));

    public void CreateDelayedEffect(GameState gs, uint targetId, uint effectRulesId, int delayTicks) => Created.Add((targetId, effectRulesId));

    public void RemoveEffect(GameState gs, uint targetId, uint effectRulesId) => Removed.Add((targetId, effectRulesId));
}

/// <summary>
/// A hand-built match in combat: world entity 1 with the match row, two teams (entities 2 and 3), rule-book entity 1
/// with the global rows, and a scripted collision world. Vorks are added one by one, each with a drop-team slot.
/// </summary>
internal sealed class ObjectiveFixture
{
    public const uint TeamA = 2;
    public const uint TeamB = 3;

    private uint _nextRule = 100;

    public ObjectiveFixture(int time = 10)
    {
        var pools = new GameState.GameStatePools();
        State = new GameState(pools) { Time = time, RuleBook = new RuleBook.TableSet(pools.RuleBook) };
        var rules = Rules.CreateEntity(1);
        GamePlay = rules.AddGamePlay();
        GamePlay.DamagePerSlot = [100, 200, 300];
        GamePlay.DamageZoneTickInterval = 20;
        GamePlay.FireDisclosureCooldown = 40;
        GamePlay.TempDamageZoneTickInterval = 1;
        GamePlay.CapturePointProgressPerTick = 0.005f;
        GamePlay.NeutralizePointProgressPerTick = 0.01f;
        GamePlay.ResetPointProgressPerTick = 0.002f;
        GamePlay.TowerMaxHealth = 20000f;
        GamePlay.TowerStartingHealth = 1000f;
        Score = rules.AddScore();
        Tokens = rules.AddTokens();
        Ws.NextId = 1;
        Ws.CreateEntity().AddMatch().StateId = MatchState.Combat;
        Ws.CreateEntity().AddTeamScore();
        Ws.CreateEntity().AddTeamScore();
    }

    public GameState State { get; }

    public MockWorld World { get; } = new();

    public RecordingEffects Effects { get; } = new();

    public TableSet Ws => State.WorldState;

    public RuleBook.TableSet Rules => State.RuleBook!;

    public RuleBook.GamePlay GamePlay { get; }

    public RuleBook.Score Score { get; }

    public RuleBook.Tokens Tokens { get; }

    public void SetPhase(MatchState phase) => Ws.Match[1]!.StateId = phase;

    public uint NewRuleId() => _nextRule++;

    /// <summary>A live player's vork of a team: avatar, team, transform, health, record lists, effects, input and a body.</summary>
    public Entity AddVork(uint team, VorkSize size = VorkSize.M, Vector3 position = default, float health = 1000f)
    {
        var e = Ws.CreateEntity();
        uint member = NewRuleId();
        var slot = Rules.CreateEntity(member).AddDropTeamMember();
        slot.Size = size;
        slot.AvatarId = e.Id;
        var avatar = e.AddAvatar();
        avatar.SelectedDropTeamMemberId = member;
        avatar.BodyIndex = -1;
        e.AddAvatarVolatile();
        e.AddTeamRef(team);
        e.AddCTransform(position, Quaternion.Identity);
        var h = e.AddHealth(health, health);
        h.LastDamageTick = -1;
        e.AddClient();
        e.AddEffectList();
        e.AddAvatarDamage();
        e.AddAvatarHeals();
        e.AddDelayedAvatarDamage();
        e.AddDelayedAvatarHeals();
        e.AddInput();
        MockVork body = World.CreateVork(e);
        body.Position = position;
        body.Center = position;
        return e;
    }

    /// <summary>The body of a vork in the scripted world.</summary>
    public MockVork Body(Entity vork) => World.Vorks[Ws.Avatar[vork.Id]!.BodyIndex];

    /// <summary>Puts the vorks into a trigger's contact list, as the physics step would.</summary>
    public void Touch(MockVorkTrigger trigger, params Entity[] vorks)
    {
        trigger.Collisions.Clear();
        foreach (var v in vorks)
            trigger.Collisions.Add(Body(v));
    }

    /// <summary>The damage records a source made in the current tick.</summary>
    public List<Damage> DamageOf(Entity source)
    {
        var list = Ws.AvatarDamage[source.Id]!;
        var result = new List<Damage>();
        for (int i = 0; i < list.Count; i++)
            result.Add(list.CmpAt(i));
        return result;
    }

    /// <summary>The delayed damage records of a source.</summary>
    public List<Damage> DelayedDamageOf(Entity source)
    {
        var list = Ws.DelayedAvatarDamage[source.Id]!;
        var result = new List<Damage>();
        for (int i = 0; i < list.Count; i++)
            result.Add(list.CmpAt(i));
        return result;
    }

    public void Step(Vork.Common.ECS.ExecutableSystem system, int ticks = 1)
    {
        for (int i = 0; i < ticks; i++)
        {
            State.Time++;
            system.Execute(State);
        }
    }
}
