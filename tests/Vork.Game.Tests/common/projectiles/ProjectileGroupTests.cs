/*
 * Checks how ProjectileSystemGroup drives a tick: on a server it sorts projectiles by their delay,
 * travels to the matching past tick for each delay, runs the systems on the projectiles tagged for
 * that pass, and returns to the present at the end. On a client it gets no time machine and moves
 * projectiles in the present. The two time machines at the top record the travels while handing
 * back the present state, so the tests can read the order of passes. Other tests call the hit
 * scan's static helpers directly for weak spots and safe zones. ForwardingWorld and its subclasses
 * replace single answers of the collision mock.
 */
using System.Numerics;
using Physics.Scripts;
using Physics.Scripts.Mock;
using Physics.Scripts.Objects;
using Scripts.Common.WorldState.LagCompensation;
using Vork.Common;
using Vork.Common.Projectiles;
using Vork.Common.Projectiles.Components;
using Vork.Common.Projectiles.Ecs;
using Vork.Common.Projectiles.Systems;
using HitTargetType = Vork.Common.Projectiles.Components.HitTargetType;
using ProjectileEntity = Vork.Common.Projectiles.Ecs.Entity;
using Vork.Testing.Common.Systems;

namespace Vork.Game.Tests.Common.Projectiles;

/// <summary>A time machine that records where it was sent and hands back the present.</summary>
internal sealed class RecordingTimeMachine(GameState present) : ITimeMachine
{
    /// <summary>
    /// Holds the requested ticks in call order, including the closing return to the present.
    /// </summary>
    public List<int> Travels { get; } = [];

    public int MaxTravelDistance => GameState.HistorySize;

    /// <summary>
    /// Uses the same window rule as LagCompensationWindow, so the group sees real clamping even
    /// though no history stands behind this machine.
    /// </summary>
    public int ClampToWindow(int tick) => LagCompensationWindow.ClampTick(tick, present.Time, MaxTravelDistance);

    public GameState TravelToTime(int tick)
    {
        // The tick is only noted. Since the present is returned for every request, a test can
        // check the order of passes without filling a history.
        Travels.Add(tick);
        return present;
    }
}

/// <summary>A time machine that records where it was sent and the pass tags standing then, and kills one entity at its first travel.</summary>
internal sealed class TagReadingTimeMachine(GameState present, World projectiles, ProjectileEntity victim) : ITimeMachine
{
    public List<int> Travels { get; } = [];

    /// <summary>
    /// Runs parallel to Travels: the list at index i holds the ids tagged when travel i was
    /// requested.
    /// </summary>
    public List<List<uint>> Tags { get; } = [];

    public int MaxTravelDistance => GameState.HistorySize;

    public int ClampToWindow(int tick) => LagCompensationWindow.ClampTick(tick, present.Time, MaxTravelDistance);

    public GameState TravelToTime(int tick)
    {
        // The first travel comes after the first pass has been tagged and before its systems run.
        // Destroying the victim here makes it die after the group has started its tick.
        if (Travels.Count == 0)
        {
            projectiles.DestroyEntity(victim);
        }

        Travels.Add(tick);
        ITable<ProjectileCompensationTag> tags = projectiles.GetTable<ProjectileCompensationTag>();
        var ids = new List<uint>();
        for (int row = 0; row < tags.Count; row++)
        {
            // An id is noted only if the table still reports the tag for that entity, so a row
            // alone is not taken as proof of a tag.
            if (tags.HasComponent(tags.EntityAt(row)))
            {
                ids.Add(tags.EntityAt(row).Id);
            }
        }

        Tags.Add(ids);
        return present;
    }
}

public class ProjectileGroupTests
{
    /// <summary>
    /// A delta of 0 and a delta of null are different cases: 0 adds a ProjectileTimeTravel that
    /// asks for the present, while null leaves the component off, so a server has no delay to group
    /// the projectile by. An owner without a team gives team 0. No pass tag is set, because tagging
    /// is the group's work.
    /// </summary>
    private static ProjectileEntity Shot(TestMatch m, uint owner, Vector3 at, Vector3 direction, float speed = 1f, int life = 10, int? delta = 0)
    {
        ProjectileEntity e = m.Projectiles.CreateEntity();
        m.Projectiles.GetTable<Projectile>().AddComponent(e, new Projectile
        {
            OwnerId = owner,
            OwnerTeamId = m.World.TeamRef[owner]?.TeamId ?? 0,
            Origin = at,
            Position = at,
            Direction = direction,
            Speed = speed,
            RemainingLifespan = life,
        });
        if (delta is { } d)
        {
            m.Projectiles.GetTable<ProjectileTimeTravel>().AddComponent(e, new ProjectileTimeTravel { TickDelta = d });
        }

        return e;
    }

    /// <summary>
    /// Returns a reference into the table, so an assignment through it changes the stored
    /// projectile. The found flag is dropped, so the entity must have a Projectile.
    /// </summary>
    private static ref Projectile Record(TestMatch m, ProjectileEntity e) => ref m.Projectiles.GetTable<Projectile>().FindComponent(e, out _);

    /// <summary>
    /// The match stands at tick 100, so delays 3, 0, 3 and 5 become travels to 97, 100 and 95. The
    /// second 3 joins the first pass, and the last 100 is the return to the present, not another
    /// pass.
    /// </summary>
    [Fact]
    public void Each_distinct_delay_is_one_pass_in_order_of_first_appearance_and_the_present_comes_back()
    {
        var m = new TestMatch();
        uint a = m.AddAvatar();
        foreach (int d in new[] { 3, 0, 3, 5 })
        {
            Shot(m, a, Vector3.Zero, Vector3.UnitZ, delta: d);
        }

        var machine = new RecordingTimeMachine(m.State);
        var group = new ProjectileSystemGroup(machine, new MockWorld());
        group.Init(m.State, isServer: true);

        group.Execute(m.State);

        Assert.Equal([97, 100, 95, 100], machine.Travels);
        // The first projectile shares its delay with the third. At speed 1 a position of 1 shows
        // that it moved once and not once per projectile of that delay.
        Assert.Equal(1f, Record(m, new ProjectileEntity(m.Projectiles.GetTable<Projectile>().EntityAt(0).Id)).Position.Z);
    }

    /// <summary>
    /// With 7 shots the delays are 3, 5, 0, 3, 3, 5 and none. Delay 3 therefore tags shots 0, 3 and
    /// 4, delay 5 tags only shot 5 because shot 1 is dead by then, and delay 0 tags shot 2.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(230)]
    public void Each_pass_tags_exactly_the_live_projectiles_of_its_delay_and_each_moves_once(int shots)
    {
        // Delays 3, 5, 0 and 3 again in turn, every seventh shot without a delay; the time machine reads the pass tags
        // when it is sent (after the tagging of the pass, before its systems), and kills shot 1 in the first pass.
        var m = new TestMatch();
        uint a = m.AddAvatar();
        int[] cycle = [3, 5, 0, 3];
        var shotsOf = new Dictionary<int, List<uint>>();
        var all = new List<ProjectileEntity>();
        for (int i = 0; i < shots; i++)
        {
            // The test for every seventh shot comes first, so it overrides the cycle; the cycle
            // index still advances with i.
            int? delta = i % 7 == 6 ? null : cycle[i % cycle.Length];
            ProjectileEntity e = Shot(m, a, Vector3.Zero, Vector3.UnitZ, delta: delta);
            all.Add(e);
            // Shot 1 has delay 5, whose pass is the second. It is destroyed during the first, so
            // it must not be expected among the tags, though its delay was already seen ahead of
            // delay 0.
            if (delta is { } d && i != 1)
            {
                (shotsOf.TryGetValue(d, out List<uint>? list) ? list : shotsOf[d] = []).Add(e.Id);
            }
        }

        var machine = new TagReadingTimeMachine(m.State, m.Projectiles, all[1]);
        var group = new ProjectileSystemGroup(machine, new MockWorld());
        group.Init(m.State, isServer: true);

        group.Execute(m.State);

        Assert.Equal([97, 95, 100, 100], machine.Travels);
        // A fourth reading is taken on the return to the present and is left out of the
        // comparison. The ids are compared in order, so tagging has to follow the order of
        // creation.
        Assert.Equal([shotsOf[3], shotsOf[5], shotsOf[0]], machine.Tags.Take(3));
        for (int i = 0; i < shots; i++)
        {
            if (i != 1)
            {
                // A shot without a delay belongs to no pass and stays at 0. The others move
                // exactly one step of length 1, whichever pass they are in.
                Assert.Equal(i % 7 == 6 ? 0f : 1f, Record(m, all[i]).Position.Z);
            }
        }
    }

    /// <summary>
    /// The projectile has no ProjectileTimeTravel, so no pass is made for it. The single travel to
    /// 100 shows that the return to the present does not depend on any pass having run.
    /// </summary>
    [Fact]
    public void A_server_tick_without_projectiles_still_returns_to_the_present_and_a_projectile_without_delay_stays_put()
    {
        var m = new TestMatch();
        uint a = m.AddAvatar();
        var machine = new RecordingTimeMachine(m.State);
        var group = new ProjectileSystemGroup(machine, new MockWorld());
        group.Init(m.State, isServer: true);
        ProjectileEntity untagged = Shot(m, a, Vector3.Zero, Vector3.UnitZ, delta: null);

        group.Execute(m.State);

        Assert.Equal([100], machine.Travels);
        Assert.Equal(Vector3.Zero, Record(m, untagged).Position);
    }

    /// <summary>
    /// The pass for delay 4 travels to 96 and then throws from its raycast. The exception has to
    /// reach the caller, but only after the travel back to 100; otherwise later systems of the tick
    /// would work on a past state.
    /// </summary>
    [Fact]
    public void After_a_failing_pass_the_rest_of_the_tick_sees_the_present()
    {
        var m = new TestMatch();
        uint a = m.AddAvatar();
        Shot(m, a, Vector3.Zero, Vector3.UnitZ, delta: 4);
        var machine = new RecordingTimeMachine(m.State);
        var group = new ProjectileSystemGroup(machine, new ThrowingWorld());
        group.Init(m.State, isServer: true);

        Assert.Throws<InvalidOperationException>(() => group.Execute(m.State));

        Assert.Equal([96, 100], machine.Travels);
    }

    /// <summary>
    /// A rollback runs a tick again that was already predicted. Moving the projectile then would
    /// advance it twice for one tick, so it has to stay at 0.
    /// </summary>
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0f)]
    public void A_client_moves_projectiles_only_on_its_first_prediction_of_a_tick(bool rollback, float z)
    {
        var m = new TestMatch();
        uint a = m.AddAvatar();
        ProjectileEntity e = Shot(m, a, Vector3.Zero, Vector3.UnitZ, delta: null);
        // A client is given no time machine and the shot has no delay, yet it moves: the grouping
        // by delay applies to the server only.
        var group = new ProjectileSystemGroup(null, new MockWorld());
        group.Init(m.State, isServer: false);

        group.Execute(m.State, a, rollback);

        Assert.Equal(z, Record(m, e).Position.Z);
    }

    /// <summary>
    /// With speed 2 and a lifespan of 2, the first two ticks move the projectile to 4. The third
    /// only stops it, and the fourth removes it because of DestroyOnStop.
    /// </summary>
    [Fact]
    public void A_projectile_moves_its_lifespan_of_steps_and_stops_in_the_next_tick_and_one_that_ends_on_stop_is_gone_after()
    {
        var m = new TestMatch();
        uint a = m.AddAvatar();
        ProjectileEntity e = Shot(m, a, Vector3.Zero, Vector3.UnitZ, speed: 2, life: 2, delta: null);
        m.Projectiles.GetTable<DestroyOnStop>().AddDefaultComponent(e);
        var group = new ProjectileSystemGroup(null, new MockWorld());
        group.Init(m.State, isServer: false);

        for (int t = 0; t < 3; t++)
        {
            group.Execute(m.State, a, false);
        }

        // The projectile must still be readable here. Stopping and removal fall in different
        // ticks, which leaves one tick in which other code can see it stopped.
        Assert.Equal((4f, true), (Record(m, e).Position.Z, Record(m, e).IsStopped));
        group.Execute(m.State, a, false);
        Assert.False(m.Projectiles.IsAlive(e));
    }

    /// <summary>
    /// The same hit is built twice, first while the weak spot exists only in the past state and
    /// then with it in the present too. Only the second may name the spot; the first falls back to
    /// the owner's body with weak spot id 0.
    /// </summary>
    [Fact]
    public void A_weak_spot_that_stood_only_in_the_past_is_hit_as_its_owners_body()
    {
        var m = new TestMatch();
        uint owner = m.AddAvatar(TestMatch.TeamB);
        GameState past = new(m.Pools) { Time = 95 };
        // The present world is copied before the spot is added, so both states share the owner and
        // differ only in the spot.
        past.WorldState.Copy(m.World);
        uint spot = past.WorldState.CreateEntity().Id;
        past.WorldState.VorkWeakSpot.Insert(spot).AvatarId = owner;
        var hitInfo = new HitInfo(Vector3.One, Vector3.UnitY, new MockVorkWeakSpot { EntityId = spot });

        ProjectileHit gone = ProjectileHitScanSystem.BuildHit(past, m.State, hitInfo, TestMatch.TeamA);
        // Reuses the id from the past state, so the collider in hitInfo now resolves in the
        // present as well. This has to come after the first BuildHit.
        m.World.CreateEntity(spot).AddVorkWeakSpot(owner, 0);
        ProjectileHit standing = ProjectileHitScanSystem.BuildHit(past, m.State, hitInfo, TestMatch.TeamA);

        Assert.Equal((owner, 0u, HitTargetType.Vork, HitTargetAllegiance.Enemy), (gone.TargetId, gone.TargetWeakSpotId, gone.TargetType, gone.TargetAllegiance));
        Assert.Equal((owner, spot), (standing.TargetId, standing.TargetWeakSpotId));
    }

    /// <summary>
    /// The zone has radius 10 around x = 0, so x = 0 lies inside and x = 20 outside. The shot is
    /// restricted when exactly one of owner and origin is inside, in either direction.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(0f, 20f, true)]
    [InlineData(20f, 0f, true)]
    [InlineData(20f, 20f, false)]
    public void A_shot_across_a_safe_zone_border_is_restricted_on_its_first_tick_only(float ownerX, float originX, bool restricted)
    {
        var m = new TestMatch();
        uint a = m.AddAvatar(position: new Vector3(ownerX, 0, 0));
        var world = new ZoneWorld(new Vector3(0, 5, 0), 10f);
        var projectile = new Projectile { OwnerId = a, Origin = new Vector3(originX, 1, 0), Position = new Vector3(originX, 1, 0) };

        Assert.Equal(restricted, ProjectileHitScanSystem.IsRestricted(world, m.State, projectile));

        // A first tick is recognised by Position still being equal to Origin. One step away ends
        // the restriction, even for the pairs that straddle the border.
        projectile.Position += Vector3.UnitZ;
        Assert.False(ProjectileHitScanSystem.IsRestricted(world, m.State, projectile));
    }

    /// <summary>
    /// The wall is at 0.2 and the step is 0.3, so the remaining 0.1 is travelled backwards and the
    /// projectile ends at 0.1. Its speed falls to 0.3 * 0.5 = 0.15, below the threshold of 0.2, so
    /// it stops. The lifespan of 10 is replaced by LifeAfterCollision.
    /// </summary>
    [Fact]
    public void A_bounce_off_terrain_reflects_slows_and_stops_below_the_threshold_and_a_vork_ends_it()
    {
        var m = new TestMatch();
        uint a = m.AddAvatar();
        var bounce = m.MemberOf(a).AddDropTeamProjectileBounce();
        bounce.LifeAfterCollision = 2;
        bounce.BounceSpeedDecreaseMod = 0.5f;
        bounce.MovementStopThreshold = 0.2f;
        var world = new MockWorld();
        // A hit without an object stands for terrain. Its normal points back at the shooter, which
        // turns the direction to -1 on Z.
        world.AddRaycastResult([new HitInfo(new Vector3(0, 0, 0.2f), -Vector3.UnitZ, null)]);
        ProjectileEntity e = Shot(m, a, Vector3.Zero, Vector3.UnitZ, speed: 0.3f, life: 10, delta: null);
        ref Projectile record = ref Record(m, e);
        // Shot leaves DropTeamId unset, and the bounce rules are found through it. Writing through
        // the reference changes the projectile in the table.
        record.DropTeamId = m.MemberOf(a).Id;
        m.Projectiles.GetTable<ProjectileBounce>().AddComponent(e, default);
        var group = new ProjectileSystemGroup(null, world);
        group.Init(m.State, isServer: false);

        group.Execute(m.State, a, false);

        Projectile after = Record(m, e);
        Assert.True(after.IsStopped);
        Assert.Equal(new Vector3(0, 0, 0.1f), after.Position);
        Assert.Equal((2, -1f), (after.RemainingLifespan, after.Direction.Z));
        Assert.Equal(1, m.Projectiles.GetTable<ProjectileBounce>().ComponentAt(0).BounceCount);
    }

    /// <summary>A collision world whose map has one safe zone.</summary>
    private sealed class ZoneWorld(Vector3 centre, float radius) : ForwardingWorld
    {
        /// <summary>
        /// Built once, so each read of Map gives the same map and the same zone.
        /// </summary>
        private readonly ZoneMap _map = new(centre, radius);

        public override IMap? Map => _map;
    }

    /// <summary>A world whose every cast fails.</summary>
    private sealed class ThrowingWorld : ForwardingWorld
    {
        /// <summary>
        /// Only this query throws; the others still go to the mock. It is enough to break a pass,
        /// because the hit scan of a moving projectile casts through it.
        /// </summary>
        public override int RaycastAll(HitInfo[] hits, Vector3 origin, Vector3 direction, float distance, int layerMask) =>
            throw new InvalidOperationException("broken scene");
    }

    /// <summary>
    /// Only SafeZones has content. The other lists are empty instead of null, so code that loops
    /// over them finds nothing and needs no check.
    /// </summary>
    private sealed class ZoneMap(Vector3 centre, float radius) : MockObject, IMap
    {
        private readonly ISafeZone[] _zones = [new Zone(centre, radius)];

        public IReadOnlyList<IVorkTrigger> VorkTriggers => [];

        public IReadOnlyList<ICaptureTower> Towers => [];

        public IReadOnlyList<ISpawnZone> SpawnZones => [];

        public IReadOnlyList<IBush> Bushes => [];

        public IReadOnlyList<IDamageZone> DamageZones => [];

        public IReadOnlyList<IDestructibleObject> DestructibleObjects => [];

        public IReadOnlyList<ISafeZone> SafeZones => _zones;

        public void SetActiveObstacles(bool active)
        {
        }
    }

    /// <summary>
    /// Position and Radius are the values that count here. IsVorkInZone answers OffZone for any
    /// body, so a zone decision that comes out as inside must have been computed from the centre
    /// and the radius.
    /// </summary>
    private sealed class Zone(Vector3 position, float radius) : MockObject, ISafeZone
    {
        public bool IsInited => true;

        public bool IsAllyZone => true;

        public Vector3 Position => position;

        public float Radius => radius;

        public void FirstInit(bool isAlly)
        {
        }

        public SafeZonePresentState IsVorkInZone(VorkBody body) => SafeZonePresentState.OffZone;

        public SafeZoneController? GetEffectController() => null;
    }
}

/// <summary>A scripted collision world whose members a test may replace one by one.</summary>
internal class ForwardingWorld : IVorkWorld
{
    /// <summary>
    /// The mock is private, so a test cannot queue results on it through this class. A subclass
    /// changes an answer by overriding Map or RaycastAll.
    /// </summary>
    private readonly MockWorld _inner = new();

    /// <summary>
    /// Read through the interface, so the result has the interface's type whatever the mock itself
    /// exposes under that name. Virtual so that a subclass can supply a map with zones.
    /// </summary>
    public virtual IMap? Map => ((IVorkWorld)_inner).Map;

    public IReadOnlyList<IVorkBody> Vorks => ((IVorkWorld)_inner).Vorks;

    public IMap? CreateMap(int mapId) => _inner.CreateMap(mapId);

    public IVorkBody? CreateVork(int vorkId) => _inner.CreateVork(vorkId);

    public void FinalizeCreation() => _inner.FinalizeCreation();

    public void Reset(bool resetMap) => _inner.Reset(resetMap);

    public void Update(float deltaS) => _inner.Update(deltaS);

    public bool Raycast(Vector3 origin, Vector3 direction, float distance, int layerMask, bool ignoreTriggers, out HitInfo hit) =>
        _inner.Raycast(origin, direction, distance, layerMask, ignoreTriggers, out hit);

    public bool Raycast(Vector3 origin, Vector3 direction, float distance, int layerMask, out Engine.Physics.RaycastHit hit) =>
        _inner.Raycast(origin, direction, distance, layerMask, out hit);

    /// <summary>
    /// Virtual because a failing cast has to be injected here. A query that is not virtual must be
    /// made so before a subclass can replace it.
    /// </summary>
    public virtual int RaycastAll(HitInfo[] hits, Vector3 origin, Vector3 direction, float distance, int layerMask) =>
        _inner.RaycastAll(hits, origin, direction, distance, layerMask);

    public bool Spherecast(Vector3 origin, float radius, Vector3 direction, float distance, int layerMask, out HitInfo hit) =>
        _inner.Spherecast(origin, radius, direction, distance, layerMask, out hit);

    public int SpherecastAll(HitInfo[] hits, Vector3 origin, float radius, Vector3 direction, float distance, int layerMask) =>
        _inner.SpherecastAll(hits, origin, radius, direction, distance, layerMask);

    public int OverlapSphere(IGameplayObject[] hits, Vector3 origin, float radius, int layerMask) => _inner.OverlapSphere(hits, origin, radius, layerMask);

    public int OverlapCapsule(IGameplayObject[] hits, Vector3 point0, Vector3 point1, float radius, int layerMask) =>
        _inner.OverlapCapsule(hits, point0, point1, radius, layerMask);

    public int OverlapVorkSphere(SphereHitInfo[] hits, int originVorkIndex, float radius) => _inner.OverlapVorkSphere(hits, originVorkIndex, radius);

    public int OverlapVorkSector(SectorHitInfo[] hits, int originVorkIndex, float sectorRadius, float sectorAngle, float sectorRotation) =>
        _inner.OverlapVorkSector(hits, originVorkIndex, sectorRadius, sectorAngle, sectorRotation);

    public bool IsTargetObscured(Vector3 origin, Vector3 direction, float distance) => _inner.IsTargetObscured(origin, direction, distance);

    /// <summary>
    /// The mock is created by this object, so it is disposed along with it.
    /// </summary>
    public void Dispose() => _inner.Dispose();
}
