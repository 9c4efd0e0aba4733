using System.Numerics;
using Client.Scripts.View.Camera;
using Vork.Client.Tests.App.View;
using Vork.Common;
using Vork.Common.WorldState;

namespace Vork.Client.Tests.Hud;

/// <summary>
/// A small battle for the HUD: the own vork (1) with two team mates and three enemies around it, two towers (one the
/// own team's, one neutral), a kill log, own hits on vork 4, incoming damage from vork 5, vork 6 lying dead without a
/// body and a damaged weak spot of vork 4; the battle camera stands behind the own vork looking along +z.
/// </summary>
internal sealed class HudBattle
{
    public const uint Self = 1;
    public const uint AllyTeam = 2001;
    public const uint EnemyTeam = 2002;
    public const uint OwnTower = 100;
    public const uint NeutralTower = 101;
    public const uint WeakSpot = 200;
    public const uint Target = 4;
    public const uint Shooter = 5;
    public const uint Fallen = 6;

    public static readonly Vector3[] Positions =
    [
        new(0f, 0f, 0f), new(-6f, 0f, 6f), new(8f, 0f, 4f), new(2f, 0f, 24f), new(-14f, 0f, 34f), new(10f, 0f, 40f),
    ];

    public HudBattle(int width = 960, int height = 540)
    {
        State = MatchFlowFixture.GameWithMap();
        var rules = State.RuleBook!;
        rules.Match.Insert(1).MaxScore = 30f;
        rules.VorkDesc.Insert(1).VorkType = 1;
        rules.CaptureTower.Insert(1).Tag = 'A';
        rules.CaptureTower.Insert(2).Tag = 'B';
        State.Time = 1000;
        var world = State.WorldState;
        Entity match = world.CreateEntity(1);
        Match m = match.AddMatch();
        m.StateId = MatchState.Combat;
        m.StateTimeout = 1000 + (20 * 95);
        world.CreateEntity(AllyTeam).AddTeamScore().Score = 12f;
        world.CreateEntity(EnemyTeam).AddTeamScore().Score = 9f;
        string[] names = ["Ann", "Bob", "Cy", "Dee the Destroyer of Worlds", "Eve", "Fay"];
        for (uint id = 1; id <= 6; id++)
        {
            Entity vork = world.CreateEntity(id);
            vork.AddClient("account" + id, names[id - 1]);
            vork.AddTeamRef(id <= 3 ? AllyTeam : EnemyTeam);
            vork.AddHealth(1000, id == Target ? 450 : 800);
            vork.AddAvatarVolatile().TokenCount = 140f;
            vork.AddAvatarHeals();
            vork.AddAvatarStatistic();
            world.Avatar.Insert(id).VorkDescId = 1;
            if (id != Fallen)
                world.CTransform.Insert(id).Position = Positions[id - 1];
        }
        world.Dead.Insert(Fallen).Position = new Vector3(-4f, 0f, 18f);
        world.AvatarStatistic[Self]!.Kills = 3;
        world.AvatarStatistic[2]!.Kills = 5;
        world.AvatarStatistic[Target]!.Deaths = 2;

        Entity own = world.CreateEntity(OwnTower);
        own.AddTeamRef(AllyTeam);
        var ownTower = world.CaptureTower.Insert(OwnTower);
        ownTower.RulebookId = 1;
        ownTower.CaptureProgress = 1f;
        ownTower.CaptureTeamId = AllyTeam;
        world.CTransform.Insert(OwnTower).Position = new Vector3(-30f, 0f, 0f);
        world.CreateEntity(NeutralTower);
        var neutral = world.CaptureTower.Insert(NeutralTower);
        neutral.RulebookId = 2;
        neutral.CaptureProgress = 0.4f;
        neutral.CaptureTeamId = EnemyTeam;
        world.CTransform.Insert(NeutralTower).Position = new Vector3(30f, 0f, 30f);

        var kills = world.KillEvents.Insert(1);
        KillEvent kill = kills.Add();
        (kill.KillerId, kill.VictimId, kill.Time, kill.Type) = (Self, Fallen, 1001, KillEventType.Weapon);
        KillEvent second = kills.Add();
        (second.KillerId, second.VictimId, second.Time, second.Type) = (Shooter, 2, 1002, KillEventType.Weapon);

        // The homes: each team's spawn area with two spawn points, the own one south, the enemy's north.
        foreach ((uint area, uint team, float z) in new[] { (300u, AllyTeam, -32f), (310u, EnemyTeam, 32f) })
        {
            var rulesArea = rules.SpawnArea.Insert(area);
            rulesArea.SpawnPointCount = 2;
            rules.SpawnPoint.Insert(area + 1).Position = new Vector3(-4f, 0f, z);
            rules.SpawnPoint.Insert(area + 2).Position = new Vector3(4f, 0f, z);
            world.CreateEntity(area).AddTeamRef(team);
            world.SpawnArea.Insert(area).RulebookId = area;
        }
        world.CreateEntity(WeakSpot).AddHealth(100, 30);
        var spot = world.VorkWeakSpot.Insert(WeakSpot);
        spot.AvatarId = Target;
        Camera = new BattleCamera(new FixedScreen(width, height), 60f) { Position = new Vector3(0f, 4f, -9f) };
    }

    public GameState State { get; }

    public BattleCamera Camera { get; }

    /// <summary>One weapon hit of the own vork on <paramref name="target"/> in the current tick.</summary>
    public void Hit(uint target, float amount, uint weakSpot = 0)
    {
        var list = State.WorldState.AvatarDamage[Self] ?? State.WorldState.AvatarDamage.Insert(Self);
        Damage damage = list.Add();
        (damage.Target, damage.Amount, damage.Tick, damage.Type, damage.WeakSpotId) = (target, amount, State.Time, DamageType.Weapon, weakSpot);
    }

    /// <summary>
    /// Damage taken by the own vork from <paramref name="source"/> in the current tick; the list keeps only the current
    /// tick's items, as the simulation's clean-up leaves it.
    /// </summary>
    public void Take(uint source, float amount, bool critical = false)
    {
        var list = State.WorldState.IncomingDamageList[Self] ?? State.WorldState.IncomingDamageList.Insert(Self);
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list.CmpAt(i).Tick != State.Time)
                list.DeleteAt(i);
        }
        IncomingDamageInfo info = list.Add();
        (info.SourceId, info.Damage, info.Tick, info.IsCritical) = (source, amount, State.Time, critical);
    }

    /// <summary>The screen point (window pixels) of a world point raised by a height.</summary>
    public Vector2 Screen(Vector3 world, float height = 0f)
    {
        Vector3 s = Camera.WorldToScreenPoint(world + new Vector3(0f, height, 0f));
        return new Vector2(s.X, s.Y);
    }
}
