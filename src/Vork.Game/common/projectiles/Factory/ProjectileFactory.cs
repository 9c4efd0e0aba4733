using Engine.Randomness;
using Vork.Common.Projectiles.Ecs;
using Vork.Common.RuleBook;
using Vork.Common.WorldState;
using Entity = Vork.Common.Projectiles.Ecs.Entity;
using Projectile = Vork.Common.Projectiles.Components.Projectile;

namespace Vork.Common.Projectiles;

/// <summary>
/// Makes the projectiles of one shot at a time: how many, their entities, the builders that apply to the weapon,
/// and their records. The random draws of a shot follow a reseed made from the shot itself, so the server and a
/// predicting client make the same projectiles for the same shot.
/// </summary>
public sealed class ProjectileFactory : Factory.IProjectileFactory
{
    /// <summary>Multiplier of the weapon entity id in a shot's seed.</summary>
    public const int WeaponSeedFactor = 77377;

    /// <summary>Most projectiles one shot makes, whatever its debt: a safety bound against runaway cooldown reductions.</summary>
    public const int MaxProjectilesPerShot = RuleChecks.MaxProjectilesPerShot * 2;

    /// <summary>Every builder, in the order they run on a shot (and draw their random numbers).</summary>
    public static readonly Factory.IProjectileBuilder[] Builders =
    [
        new Factory.ProjectileBuilder(),
        new Factory.EmpowerBuilder(),
        new Factory.BallisticBuilder(),
        new Factory.BounceBuilder(),
        new Factory.VariableSpeedBuilder(),
        new Factory.FollowBuilder(),
        new Factory.OscillationBuilder(),
        new Factory.MineBuilder(),
        new Factory.SingleTargetDamageBuilder(),
        new Factory.SphereDamageBuilder(),
        new Factory.SphereDamageOnHandledBuilder(),
        new Factory.StopOnTouchBuilder(),
        new Factory.FlakBuilder(),
        new Factory.PlasmaLanceBuilder(),
        new Factory.SprayBuilder(),
        new Factory.MineOnBounceBuilder(),
        new Factory.RapidFireBuilder(),
        new Factory.InfectionBuilder(),
    ];

    // The builders that apply to each drop-team weapon fired so far, as bits (bit b: Builders[b]): a weapon's first
    // shot adds no object of its own.
    private readonly Dictionary<uint, int> _builderSets = [];
    private readonly HashSet<uint> _cappedWeapons = [];

    // This match's own generator: reseeded for every shot and handed to the builders with the shot's data.
    private readonly DeterministicRandom _random = new(0);
    private readonly List<Entity> _entityBuffer = new(MaxProjectilesPerShot);
    private readonly List<Projectile> _projectileBuffer = new(MaxProjectilesPerShot);

    /// <summary>
    /// The seed of the shot with number <paramref name="shotNumber"/> (1 for a weapon's first shot) of weapon
    /// <paramref name="weaponId"/>, in wrapping 32-bit arithmetic: every shot of a weapon has its own.
    /// </summary>
    public static int ShotSeed(int shotNumber, uint weaponId) => unchecked(shotNumber + ((int)weaponId * WeaponSeedFactor));

    /// <summary>
    /// The number of projectiles of the shot, paying out the whole part of a projectile debt above 1, plus the
    /// shot's bonus projectiles; never above <see cref="MaxProjectilesPerShot"/>.
    /// </summary>
    public static int ResolveBulletCount(Factory.WeaponData data) => ResolveBulletCount(data, out _);

    /// <summary><see cref="ResolveBulletCount(Factory.WeaponData)"/>, with the count the shot asked for before the
    /// cap in <paramref name="requested"/>.</summary>
    public static int ResolveBulletCount(Factory.WeaponData data, out long requested)
    {
        int count = data.ProjectileRules.ProjectilesPerShot;
        WeaponShot shot = data.WeaponShot;
        if (shot.ProjectileDebt > 1.0f)
        {
            int whole = (int)MathF.Min(shot.ProjectileDebt, int.MaxValue);
            shot.ProjectileDebt -= whole;
            count = (int)Math.Min((long)count + whole, int.MaxValue);
        }

        requested = (long)count + data.Mods.BonusProjectilesPerShot;
        return (int)Math.Min(requested, MaxProjectilesPerShot);
    }

    /// <summary>The builders that apply to the weapon of <paramref name="data"/>, in order.</summary>
    public static BuilderSet CreateBuilderSet(GameState gs, Factory.WeaponData data)
    {
        var builders = new List<Factory.IProjectileBuilder>(Builders.Length);
        foreach (Factory.IProjectileBuilder builder in Builders)
        {
            if (builder.IsApplicable(gs, data))
            {
                builders.Add(builder);
            }
        }

        return new BuilderSet(builders, builders.Count);
    }

    /// <summary>
    /// The projectiles of the next unhandled shot of the weapon: shot number <c>ShotsHandled + 1</c>. Its draws are
    /// seeded from that number, so two shots handled in one tick differ, and the client, which handles only the
    /// newest shot, draws what the server draws for it.
    /// </summary>
    public void SpawnProjectiles(GameState gs, uint weaponId, Weapon weapon, WeaponShot weaponShot, bool isServer, uint predictedId)
    {
        WorldState.TableSet ws = gs.WorldState;
        RuleBook.TableSet rules = gs.RuleBook ?? throw new InvalidOperationException("The game state has no rule book.");
        var data = new Factory.WeaponData(
            isServer,
            predictedId,
            weapon.OwnerId,
            weaponId,
            weapon.StatsId,
            weapon,
            weaponShot,
            ws.WeaponTransform[weaponId] ?? throw new InvalidOperationException($"Weapon {weaponId} has no WeaponTransform."),
            ws.WeaponShotMods[weaponId] ?? throw new InvalidOperationException($"Weapon {weaponId} has no WeaponShotMods."),
            rules.DropTeamWeapon[weapon.StatsId] ?? throw new InvalidOperationException($"Drop-team member {weapon.StatsId} has no DropTeamWeapon."),
            rules.DropTeamProjectile[weapon.StatsId] ?? throw new InvalidOperationException($"Drop-team member {weapon.StatsId} has no DropTeamProjectile."),
            ws.CTransform[weapon.OwnerId] ?? throw new InvalidOperationException($"The shooter {weapon.OwnerId} has no CTransform."),
            _random);
        if (!_builderSets.TryGetValue(weapon.StatsId, out int set))
        {
            set = ApplicableBuilders(gs, data);

            // The rule book's drop-team weapons bound the weapons a match fires: room for all of them at once, so the
            // first shots of the others add no room.
            _builderSets.EnsureCapacity(rules.DropTeamWeapon.Count);
            _builderSets.Add(weapon.StatsId, set);
        }

        _random.Reseed(ShotSeed(weaponShot.ShotsHandled + 1, weaponId));
        _entityBuffer.Clear();
        _projectileBuffer.Clear();
        int n = ResolveBulletCount(data, out long requested);
        if (requested > n && _cappedWeapons.Add(weaponId))
        {
            Vork.Common.Logger.Log.Warning($"Weapon {weaponId} asked for {requested} projectiles in one shot; only {n} are made (reported once per weapon).");
        }

        World world = Worlds.Of(gs);
        for (int i = 0; i < n; i++)
        {
            _entityBuffer.Add(world.CreateEntity());
        }

        for (int bits = set; bits != 0; bits &= bits - 1)
        {
            Builders[int.TrailingZeroCount(bits)].BuildProjectiles(gs, data, _entityBuffer, _projectileBuffer);
        }

        ITable<Projectile> table = world.GetTable<Projectile>();
        for (int i = 0; i < n && i < _projectileBuffer.Count; i++)
        {
            table.AddComponent(_entityBuffer[i], _projectileBuffer[i]);
        }
    }

    // The builders that apply to the weapon of data, one bit per builder in the order of Builders.
    private static int ApplicableBuilders(GameState gs, Factory.WeaponData data)
    {
        int applicable = 0;
        for (int b = 0; b < Builders.Length; b++)
        {
            if (Builders[b].IsApplicable(gs, data))
            {
                applicable |= 1 << b;
            }
        }

        return applicable;
    }

    /// <summary>The builders that apply to one drop-team weapon.</summary>
    public readonly record struct BuilderSet(IReadOnlyList<Factory.IProjectileBuilder> Builders, int BuilderCount);
}
