/*
 * Follows a shot from the weapon's counters to the projectiles it creates, on the server and on a
 * predicting client. Armed builds identical matches, so results from both sides can be compared
 * value by value. Some tests run the full system lists tick by tick; others set ShotsFired by hand
 * and execute only ProjectileSpawnSystem, which turns fired but unhandled shots into projectiles.
 * The last tests call the calculations of the factory and the builders directly. Both sides have
 * to draw the same random spread for the same shot, while damage and time travel belong to the
 * server and the prediction tag to the client.
 */
using System.Numerics;
using Common.WorldState.Utility;
using Physics.Scripts.Mock;
using Scripts.Common.WorldState.LagCompensation;
using Vork.Common;
using Vork.Common.ECS;
using Vork.Common.Match;
using Vork.Common.Projectiles;
using Vork.Common.Projectiles.Components;
using Vork.Common.Projectiles.Ecs;
using Vork.Common.Projectiles.Factory;
using Vork.Common.RuleBook;
using Vork.Common.WorldState;
using Vork.Testing.Common.Systems;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Game.Tests.Common.Projectiles;

public class ProjectileSpawnTests
{
    /// <summary>
    /// A constant because the InlineData arguments of the delay test are computed from it.
    /// </summary>
    private const int Tick = 100;

    /// <summary>A match with one armed avatar aiming at a point ahead, ready to fire.</summary>
    private static (TestMatch Match, uint Avatar, uint Gun) Armed(int projectilesPerShot = 3)
    {
        // Nothing here varies between calls, so two matches built with the same count get the same
        // entity ids and aim. The comparison of server and client relies on that.
        var m = new TestMatch(Tick);
        uint a = m.AddAvatar(position: new Vector3(3, 0, -4));
        uint gun = m.AddGun(a, cooldownTicks: 1, projectilesPerShot: projectilesPerShot);
        // Turns off the even spread, so directions come from random draws and an equal result says
        // something about the draws.
        m.MemberOf(a).DropTeamProjectile!.HorizontalDispersionIsEven = false;
        Input input = m.World.Input[a]!;
        input.FireButtonPressed = true;
        input.LookPoint = new Vector3(6, 1, 30);
        return (m, a, gun);
    }

    /// <summary>
    /// Copies the projectiles in table order. Comparing two such lists therefore also checks that
    /// both sides created them in the same order.
    /// </summary>
    private static List<Projectile> Records(World world)
    {
        ITable<Projectile> table = world.GetTable<Projectile>();
        var records = new List<Projectile>();
        for (int i = 0; i < table.Count; i++)
        {
            records.Add(table.ComponentAt(i));
        }

        return records;
    }

    /// <summary>
    /// A cooldown of 1 tick gives one shot in each of the 3 ticks, and 3 projectiles per shot make
    /// 9. The lists are compared as whole records, so any difference in position, direction or
    /// speed fails.
    /// </summary>
    [Fact]
    public void The_server_and_a_predicting_client_make_identical_projectiles_for_the_same_shot()
    {
        (TestMatch server, uint avatar, _) = Armed();
        (TestMatch client, _, _) = Armed();
        // The history is given the server's projectile world along with its pools, and the time
        // machine built from it is passed to the server's system list only.
        var history = new GameStateHistory(server.Pools, GameState.HistorySize, server.Projectiles);
        var serverWorld = new MockWorld();
        TimeMachine machine = GameLogic.CreateTimeMachine(serverWorld, history, server.State);
        List<ExecutableSystem> serverList = SystemFactory.CreateSystems(serverWorld, server: true, machine);
        List<ExecutableSystem> clientList = SystemFactory.CreateSystems(new MockWorld(), server: false);
        SystemList.Init(serverList, server.State, isServer: true);
        SystemList.Init(clientList, client.State, isServer: false);

        for (int t = 0; t < 3; t++)
        {
            // Both clocks advance before the step and by the same amount, so both sides handle
            // each shot at the same tick.
            server.Tick++;
            client.Tick++;
            SystemList.RunServerStep(serverList, server.State);
            SystemList.RunPredictedStep(clientList, client.State, avatar, isRollback: false);
        }

        List<Projectile> made = Records(server.Projectiles);
        Assert.Equal(9, made.Count);
        Assert.Equal(made, Records(client.Projectiles));
        // The tag tells the client which projectiles it made ahead of the server, so the server
        // has none. The delay is the reverse: only the server needs to look into the past.
        Assert.Equal((0, 9), (server.Projectiles.GetTable<PredictedClientTag>().Count, client.Projectiles.GetTable<PredictedClientTag>().Count));
        Assert.Equal((9, 0), (server.Projectiles.GetTable<ProjectileTimeTravel>().Count, client.Projectiles.GetTable<ProjectileTimeTravel>().Count));
    }

    /// <summary>
    /// All three shots ask for 100 projectiles and are cut to the cap, yet only one warning may
    /// appear; a weapon that fires every tick would otherwise fill the log.
    /// </summary>
    [Fact]
    public void Projectiles_beyond_the_per_shot_cap_are_reported_once_per_weapon()
    {
        // Holds the recording logger until the method ends, so it has to be installed before the
        // systems run.
        using var scope = RecordingLogger.Install(out var log);
        (TestMatch server, _, uint gun) = Armed(projectilesPerShot: 100);
        var history = new GameStateHistory(server.Pools, GameState.HistorySize, server.Projectiles);
        var world = new MockWorld();
        List<ExecutableSystem> systems = SystemFactory.CreateSystems(world, server: true, GameLogic.CreateTimeMachine(world, history, server.State));
        SystemList.Init(systems, server.State, isServer: true);

        for (int t = 0; t < 3; t++)
        {
            server.Tick++;
            SystemList.RunServerStep(systems, server.State);
        }

        Assert.Equal(3 * ProjectileFactory.MaxProjectilesPerShot, Records(server.Projectiles).Count);
        // Single fails on a second match as well as on none, which is what checks the "once" for
        // three capped shots.
        var warning = Assert.Single(log.Entries, e => e.Level == "Warning" && e.Text!.Contains("projectiles in one shot", StringComparison.Ordinal));
        Assert.Contains("Weapon " + gun + " asked for 100", warning.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// ShotsFired is 2 and nothing is handled yet. The server makes both shots, while the client
    /// makes only the newest and marks both as handled.
    /// </summary>
    [Fact]
    public void Two_pending_shots_of_one_weapon_draw_differently_and_the_client_draws_the_newest_as_the_server_does()
    {
        (TestMatch server, uint avatar, uint gun) = Armed(projectilesPerShot: 1);
        (TestMatch client, _, _) = Armed(projectilesPerShot: 1);
        foreach (TestMatch m in new[] { server, client })
        {
            m.World.WeaponShot[gun]!.ShotsFired = 2;
            m.World.WeaponShot[gun]!.TargetShotPosition = new Vector3(6, 1, 30);
        }

        var serverSpawn = new ProjectileSpawnSystem(new ProjectileFactory()) { IsServer = true };
        var clientSpawn = new ProjectileSpawnSystem(new ProjectileFactory());
        serverSpawn.Execute(server.State);
        clientSpawn.Execute(client.State, avatar, isRollback: false);

        List<Projectile> serverMade = Records(server.Projectiles);
        Projectile clientMade = Assert.Single(Records(client.Projectiles));
        Assert.Equal(2, serverMade.Count);
        Assert.NotEqual(serverMade[0].Direction, serverMade[1].Direction);
        // The client never drew for the first shot and still equals the server's second. The draw
        // must therefore depend on the shot itself and not on how many draws came before it.
        Assert.Equal(serverMade[1], clientMade);
        Assert.Equal(2, client.World.WeaponShot[gun]!.ShotsHandled);
    }

    /// <summary>
    /// A debt of 2.5 pays out 2 whole projectiles, giving 1 + 2 = 3 with 0.5 left. A debt of
    /// exactly 1 is not above one and stays. A debt of 990 is capped at the maximum per shot and
    /// still cleared, so the excess is not carried into later shots.
    /// </summary>
    [Theory]
    [InlineData(1, 0.8f, 0, 1, 0.8f)]
    [InlineData(1, 2.5f, 0, 3, 0.5f)]
    [InlineData(1, 1.0f, 0, 1, 1.0f)]
    [InlineData(3, 0f, 2, 5, 0f)]
    [InlineData(1, 990f, 0, ProjectileFactory.MaxProjectilesPerShot, 0f)]
    public void The_bullet_count_pays_out_the_whole_debt_above_one_and_adds_the_bonus(int perShot, float debt, int bonus, int count, float debtLeft)
    {
        var shot = new WeaponShot { ProjectileDebt = debt };
        var data = new WeaponData(true, 0, 1, 2, 3, new Weapon(), shot, new WeaponTransform(), new WeaponShotMods { BonusProjectilesPerShot = bonus },
            new DropTeamWeapon(), new DropTeamProjectile { ProjectilesPerShot = perShot }, new CTransform(), new Engine.Randomness.DeterministicRandom(0));

        // This call also lowers the debt on the shot object, so it has to come before the check of
        // what is left.
        Assert.Equal(count, ProjectileFactory.ResolveBulletCount(data));
        Assert.Equal(debtLeft, shot.ProjectileDebt, 3);
    }

    /// <summary>
    /// A simulation tick ahead of the match counts as no delay, 7 ticks behind gives 7, and 5000
    /// behind is limited to the history size, since no older state can be visited.
    /// </summary>
    [Theory]
    [InlineData(Tick + 5, 0)]
    [InlineData(Tick - 7, 7)]
    [InlineData(Tick - 5000, GameState.HistorySize)]
    public void A_server_shot_remembers_how_far_behind_its_shooter_saw_the_match_within_the_window(int simulated, int delta)
    {
        (TestMatch m, uint a, uint gun) = Armed(projectilesPerShot: 2);
        m.World.AvatarVolatile[a]!.PlayerSimulationTick = simulated;
        m.World.WeaponShot[gun]!.ShotsFired = 1;

        new ProjectileSpawnSystem(new ProjectileFactory()) { IsServer = true }.Execute(m.State);

        ITable<ProjectileTimeTravel> travel = m.Projectiles.GetTable<ProjectileTimeTravel>();
        Assert.Equal(2, travel.Count);
        Assert.Equal(delta, travel.ComponentAt(0).TickDelta);
        Assert.Equal(0, m.Projectiles.GetTable<PredictedClientTag>().Count);
        // Each projectile of the shot gets its own damage component, so the count matches the 2
        // projectiles and not the 1 shot.
        Assert.Equal(2, m.Projectiles.GetTable<SingleTargetDamage>().Count);
    }

    /// <summary>
    /// Without a CTransform there is no place to shoot from. The shots still have to count as
    /// handled, or they would stay pending and be tried again on later ticks.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_shot_whose_shooter_has_no_body_makes_nothing_and_counts_as_handled(bool server)
    {
        (TestMatch m, uint a, uint gun) = Armed(projectilesPerShot: 2);
        m.World.WeaponShot[gun]!.ShotsFired = 2;
        m.World.CTransform.Delete(a);

        new ProjectileSpawnSystem(new ProjectileFactory()) { IsServer = server }.Execute(m.State, a, isRollback: false);

        Assert.Equal(0, m.Projectiles.GetTable<Projectile>().Count);
        Assert.Equal(2, m.World.WeaponShot[gun]!.ShotsHandled);
    }

    /// <summary>
    /// The client creates projectiles for both weapons, 2 + 1 = 3, but tags only the 2 of the
    /// avatar passed to Execute. The other avatar's shot is shown without being a prediction of its
    /// own.
    /// </summary>
    [Fact]
    public void A_client_tags_only_its_own_shots_and_makes_no_damage()
    {
        (TestMatch m, uint a, uint gun) = Armed(projectilesPerShot: 2);
        uint other = m.AddAvatar(TestMatch.TeamB);
        uint otherGun = m.AddGun(other, projectilesPerShot: 1);
        m.World.WeaponShot[gun]!.ShotsFired = 1;
        m.World.WeaponShot[otherGun]!.ShotsFired = 1;

        new ProjectileSpawnSystem(new ProjectileFactory()).Execute(m.State, a, isRollback: false);

        Assert.Equal(3, m.Projectiles.GetTable<Projectile>().Count);
        Assert.Equal(2, m.Projectiles.GetTable<PredictedClientTag>().Count);
        Assert.Equal(0, m.Projectiles.GetTable<SingleTargetDamage>().Count);
        Assert.Equal(0, m.Projectiles.GetTable<ProjectileTimeTravel>().Count);
    }

    /// <summary>
    /// The half width is 0.2 as a tangent, so the full width is 0.4. Three projectiles split it
    /// into 4 gaps of 0.1, which gives -0.1, 0 and 0.1 with the edges left free. A single one would
    /// land dead centre under an even spread, so it is drawn at random instead.
    /// </summary>
    [Theory]
    [InlineData(3, true, false, new[] { -0.1f, 0f, 0.1f })]
    [InlineData(1, true, true, null)]
    public void An_even_spread_runs_in_equal_steps_and_one_projectile_is_spread_at_random(int n, bool evenH, bool evenV, float[]? xs)
    {
        (TestMatch m, uint a, uint gun) = Armed(projectilesPerShot: n);
        DropTeamProjectile p = m.MemberOf(a).DropTeamProjectile!;
        p.HorizontalDispersionIsEven = evenH;
        p.VerticalDispersionIsEven = evenV;
        p.HalfHorizontalDispersionRad = MathF.Atan(0.2f);
        p.HalfVerticalDispersionRad = MathF.Atan(0.1f);
        // Aiming straight along Z makes X the pure sideways part of each direction.
        m.World.WeaponTransform[gun]!.Direction = Vector3.UnitZ;
        m.World.WeaponShot[gun]!.ShotsFired = 1;

        new ProjectileSpawnSystem(new ProjectileFactory()) { IsServer = true }.Execute(m.State);

        List<Projectile> made = Records(m.Projectiles);
        Assert.Equal(n, made.Count);
        for (int i = 0; i < n; i++)
        {
            Vector3 d = made[i].Direction;
            // Dividing by Z undoes the normalisation and gives the tangent of the sideways angle,
            // which can be compared with 0.2.
            float x = d.X / d.Z;
            if (xs is not null)
            {
                Assert.Equal(xs[i], x, 4);
            }
            else
            {
                // The lower bound rules out the exact centre, which is where an even spread would
                // put a single projectile.
                Assert.InRange(MathF.Abs(x), 1e-6f, 0.2f);
            }
        }
    }

    /// <summary>
    /// Both rows come out as 30 ticks times the multiplier, 30 and 45; the flat bonus of 1 is too
    /// small here to show in the whole number of ticks.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 30)]
    [InlineData(1f, 1.5f, 45)]
    public void The_lifespan_adds_the_ticks_of_the_range_bonus_and_stretches_by_the_multiplier(float flat, float multiplier, int lifespan) =>
        Assert.Equal(lifespan, ProjectileBuilder.Lifespan(flat, 2f, 30, multiplier));

    /// <summary>
    /// The draw includes the projectile's own lifespan and excludes the maximum, so 30 and 40 give
    /// 30 to 39. When the lifespan equals or exceeds the maximum there is nothing to draw from, and
    /// it is returned unchanged.
    /// </summary>
    [Theory]
    [InlineData(30, 40, true)]
    [InlineData(30, 30, false)]
    [InlineData(45, 40, false)]
    public void Flak_draws_its_life_below_the_maximum_and_keeps_its_own_when_the_range_is_empty(int lifespan, int max, bool drawn)
    {
        var random = new Engine.Randomness.DeterministicRandom(7);
        int life = FlakBuilder.Draw(random, lifespan, max);

        if (drawn)
        {
            Assert.InRange(life, lifespan, max - 1);
        }
        else
        {
            Assert.Equal(lifespan, life);
        }
    }

    /// <summary>
    /// Covering 100 at speed 5 takes 20 ticks, in which a gravity of 0.1 takes away 2 of upward
    /// speed. Half of that, 1, is added at the start so that the shot is back at its own height on
    /// arrival. The velocity (0, 1, 5) has length sqrt(26).
    /// </summary>
    [Fact]
    public void A_ballistic_shot_adds_the_upward_part_gravity_takes_away_over_its_flight()
    {
        (Vector3 direction, float speed) = BallisticBuilder.Arc(Vector3.Zero, new Vector3(0, 0, 100), Vector3.UnitZ, 5f, 0.1f);

        Assert.Equal(Vector3.Normalize(new Vector3(0, 1, 5)), direction);
        Assert.Equal(MathF.Sqrt(26f), speed, 4);
    }

    [Fact]
    public void The_builders_of_a_weapon_are_chosen_once_by_its_rules_and_side()
    {
        (TestMatch m, uint a, _) = Armed();
        // The rules count by being present: even with a radius of 0 the server set includes
        // SphereDamageOnHandledBuilder.
        m.MemberOf(a).AddDropTeamProjectileExplosive().DetonationRadius = 0;
        var data = new WeaponData(false, a, a, 0, m.MemberOf(a).Id, new Weapon(), new WeaponShot(), new WeaponTransform(), new WeaponShotMods(),
            m.MemberOf(a).DropTeamWeapon!, m.MemberOf(a).DropTeamProjectile!, new CTransform(), new Engine.Randomness.DeterministicRandom(0));

        ProjectileFactory.BuilderSet client = ProjectileFactory.CreateBuilderSet(m.State, data);
        // The copy differs only in IsServer, so the two damage builders in the second set come
        // from the side alone.
        ProjectileFactory.BuilderSet server = ProjectileFactory.CreateBuilderSet(m.State, data with { IsServer = true });

        Assert.Equal([nameof(ProjectileBuilder)], Names(client));
        Assert.Equal([nameof(ProjectileBuilder), nameof(SingleTargetDamageBuilder), nameof(SphereDamageOnHandledBuilder)], Names(server));
    }

    /// <summary>
    /// Goes by BuilderCount and not by the length of Builders, so only entries that belong to the
    /// set are named. The order is kept, which makes the comparison check the order of building
    /// too.
    /// </summary>
    private static List<string> Names(ProjectileFactory.BuilderSet set)
    {
        var names = new List<string>();
        for (int i = 0; i < set.BuilderCount; i++)
        {
            names.Add(set.Builders[i].GetType().Name);
        }

        return names;
    }
}
