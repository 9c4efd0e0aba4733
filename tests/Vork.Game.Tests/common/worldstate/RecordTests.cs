/*
 * Checks the behaviour that world-state rows share: rounding fields with Repack, the equality
 * operators, DifferForPack, and the values that Reset assigns. Fields and cases are listed as
 * tables, and since their rows have different types they travel as object, with members found at
 * run time through dynamic or reflection. Fresh supplies rows that have been through Reset. A
 * second class at the end checks the yes-or-no questions asked of SceneObjectType.
 */
using System.Numerics;
using Vork.Common.WorldState;
using ClientRow = Vork.Common.WorldState.Client;

namespace Vork.Game.Tests.Common.WorldState;

/// <summary>The generated template members on the real world-state records.</summary>
public sealed class RecordTests
{
    /// <summary>
    /// Calls Reset explicitly, so the defaults checked below are those that Reset leaves behind,
    /// not just those of the constructor.
    /// </summary>
    private static T Fresh<T>() where T : global::Common.ECS.IComponent, new()
    {
        var row = new T();
        row.Reset();
        return row;
    }

    /// <summary>
    /// Maps a field's name to ways of making a row, writing the field and reading it, because
    /// attribute arguments can hold the name but not a delegate. Vector fields are tested through
    /// X, with Y and Z at zero.
    /// </summary>
    private static readonly Dictionary<string, (Func<object> Make, Action<object, float> Set, Func<object, float> Get)> Fields = new()
    {
        ["AvatarVolatile.TokenCount"] = (Fresh<AvatarVolatile>, (r, v) => ((AvatarVolatile)r).TokenCount = v, r => ((AvatarVolatile)r).TokenCount),
        ["Health.CurrentHealth"] = (Fresh<Health>, (r, v) => ((Health)r).CurrentHealth = v, r => ((Health)r).CurrentHealth),
        ["Heat.Value"] = (Fresh<Heat>, (r, v) => ((Heat)r).Value = v, r => ((Heat)r).Value),
        ["Mine.FlatRadiusBonus"] = (Fresh<Mine>, (r, v) => ((Mine)r).FlatRadiusBonus = v, r => ((Mine)r).FlatRadiusBonus),
        ["WeaponShot.ProjectileDebt"] = (Fresh<WeaponShot>, (r, v) => ((WeaponShot)r).ProjectileDebt = v, r => ((WeaponShot)r).ProjectileDebt),
        ["WeaponShot.TargetShotPosition.X"] = (Fresh<WeaponShot>, (r, v) => ((WeaponShot)r).TargetShotPosition = new Vector3(v, 0, 0),
            r => ((WeaponShot)r).TargetShotPosition.X),
        ["WeaponTransform.Direction.X"] = (Fresh<WeaponTransform>, (r, v) => ((WeaponTransform)r).Direction = new Vector3(v, 0, 0),
            r => ((WeaponTransform)r).Direction.X),
        ["IncomingDamageInfo.Damage"] = (Fresh<IncomingDamageInfo>, (r, v) => ((IncomingDamageInfo)r).Damage = v, r => ((IncomingDamageInfo)r).Damage),
        ["TeamScore.Score"] = (Fresh<TeamScore>, (r, v) => ((TeamScore)r).Score = v, r => ((TeamScore)r).Score),
        ["CaptureTower.CaptureProgress"] = (Fresh<CaptureTower>, (r, v) => ((CaptureTower)r).CaptureProgress = v, r => ((CaptureTower)r).CaptureProgress),
        ["DamageZone.Height"] = (Fresh<DamageZone>, (r, v) => ((DamageZone)r).Height = v, r => ((DamageZone)r).Height),
        ["KnockBackEffect.Direction.X"] = (Fresh<KnockBackEffect>, (r, v) => ((KnockBackEffect)r).Direction = new Vector3(v, 0, 0),
            r => ((KnockBackEffect)r).Direction.X),
        ["DeathByInfection.HitPoint.X"] = (Fresh<DeathByInfection>, (r, v) => ((DeathByInfection)r).HitPoint = new Vector3(v, 0, 0),
            r => ((DeathByInfection)r).HitPoint.X),
        ["Dead.Position.X"] = (Fresh<Dead>, (r, v) => ((Dead)r).Position = new Vector3(v, 0, 0), r => ((Dead)r).Position.X),
        ["CTransform.Position.X"] = (Fresh<CTransform>, (r, v) => ((CTransform)r).Position = new Vector3(v, 0, 0), r => ((CTransform)r).Position.X),
        ["Damage.Multiplier"] = (Fresh<Damage>, (r, v) => ((Damage)r).Multiplier = v, r => ((Damage)r).Multiplier),
        ["Health.DamageResistance"] = (Fresh<Health>, (r, v) => ((Health)r).DamageResistance = v, r => ((Health)r).DamageResistance),
    };

    /// <summary>
    /// Most of the cases sit on a half step or outside the range. With a step of 10, damage 25 is
    /// 2.5 steps and goes to 2, giving 20, while 35 is 3.5 steps and goes to 4, giving 40. With a
    /// step of 0.5, the bonuses 0.75 (1.5 steps) and 1.25 (2.5 steps) both end at step 2, which is
    /// 1.
    /// </summary>
    [Theory]
    [InlineData("AvatarVolatile.TokenCount", 2.5f, 2f)] // halves go to the even neighbour
    [InlineData("AvatarVolatile.TokenCount", 3.5f, 4f)]
    [InlineData("AvatarVolatile.TokenCount", 70000f, 65535f)] // past 16 bits: saturates, never wraps
    [InlineData("Health.CurrentHealth", 57.36f, 57.4f)]
    [InlineData("Heat.Value", 0.4567f, 0.457f)]
    [InlineData("Heat.Value", 1.5f, 1.023f)]
    [InlineData("Mine.FlatRadiusBonus", 0.75f, 1f)]
    [InlineData("Mine.FlatRadiusBonus", 1.25f, 1f)]
    [InlineData("WeaponShot.ProjectileDebt", 0.015f, 0.02f)]
    [InlineData("WeaponShot.TargetShotPosition.X", -650f, -600f)]
    [InlineData("WeaponTransform.Direction.X", -1.2f, -1f)]
    [InlineData("WeaponTransform.Direction.X", 0.33333f, 0.33f)]
    [InlineData("IncomingDamageInfo.Damage", 14.9f, 10f)]
    [InlineData("IncomingDamageInfo.Damage", 25f, 20f)]
    [InlineData("IncomingDamageInfo.Damage", 35f, 40f)]
    [InlineData("TeamScore.Score", 2.5f, 2f)]
    [InlineData("TeamScore.Score", 3.5f, 4f)]
    [InlineData("TeamScore.Score", -7f, 0f)]
    [InlineData("CaptureTower.CaptureProgress", 0.0015f, 0.002f)]
    [InlineData("CaptureTower.CaptureProgress", 2f, 1.023f)]
    [InlineData("DamageZone.Height", -301f, -300f)]
    [InlineData("KnockBackEffect.Direction.X", 0.7071f, 0.707f)]
    [InlineData("KnockBackEffect.Direction.X", -1.2f, -1f)]
    [InlineData("DeathByInfection.HitPoint.X", 400f, 355.35f)] // its own narrower range, not CTransform's
    [InlineData("Dead.Position.X", -310f, -300f)]
    [InlineData("CTransform.Position.X", 1000f, 655.36f)]
    [InlineData("Damage.Multiplier", 1.25f, 1.2f)]
    [InlineData("Health.DamageResistance", 0.1234f, 0.1234f)] // not quantised: left alone
    public void Repack_rounds_to_the_wire_grid_and_saturates_at_the_fields_range(string field, float value, float expected)
    {
        var (make, set, get) = Fields[field];
        // The row is held as object, so dynamic is what finds Repack on its actual type.
        object row = make();
        set(row, value);
        ((dynamic)row).Repack();
        float repacked = get(row);
        Assert.Equal(expected, repacked, 0.0001f); // the grid point as single precision reaches it (min + index × step)
        ((dynamic)row).Repack();
        // Compared without a tolerance: if a second Repack moved the value even slightly, a field
        // would drift each time its row was packed.
        Assert.Equal(repacked, get(row)); // a value on its grid stays exactly put
    }

    /// <summary>
    /// The two results are independent. Health 50 against 50.005 is equal, being within 0.01, but
    /// still differs for packing; fields marked for equality only do the reverse, making rows
    /// unequal without a difference for packing. Two NaN values count as equal here, although NaN
    /// does not equal itself as a plain float, and they still differ for packing.
    /// </summary>
    public static TheoryData<string, object, object, bool, bool> EqualityCases() => new()
    {
        // record, a, b, a == b, DifferForPack(a, b)
        { "Health differs only in fields never sent", Health(100, 50), With(Health(100, 50), h => { h.DamageResistance = 0.5f; h.LastDamageSourceId = 3; h.LastDamageTick = 9; }), true, false },
        { "Health within 0.01", Health(100, 50), Health(100, 50.005f), true, true },
        { "Health beyond 0.01", Health(100, 50), Health(100, 50.02f), false, true },
        { "Health NaN", Health(100, float.NaN), Health(100, float.NaN), true, true },
        { "Client names (equality only)", Identity("a", "x"), Identity("a", "y"), false, false },
        { "Client bot flag (never sent)", Identity("a", "x"), With(Identity("a", "x"), c => c.IsBot = true), true, false },
        { "CaptureTower progress by 0.005", Tower(0.5f), Tower(0.505f), true, true },
        { "VorkWeakSpot rules id (never sent)", new VorkWeakSpot { AvatarId = 2, RulebookId = 1 }, new VorkWeakSpot { AvatarId = 2, RulebookId = 7 }, true, false },
        { "Kill rows whatever their fields", new Kill { KillerId = 1 }, new Kill { KillerId = 2 }, true, false },
        { "WeaponShotMods whatever their fields", new WeaponShotMods { RangeMultiplier = 2 }, new WeaponShotMods(), true, false },
        { "Laser charge and hit fields", new Laser { Charge = 0.5f, HitScanTargetId = 4 }, new Laser(), true, false },
        { "WeaponTransform point", new WeaponTransform { Point = Vector3.One }, new WeaponTransform(), true, false },
        { "LowHealthPerk activation flag", new LowHealthPerk { IsActivated = true, LowHealthThreshold = 4 }, new LowHealthPerk(), true, false },
        { "Weapon owner (equality only)", new Weapon { OwnerId = 1 }, new Weapon { OwnerId = 2 }, false, false },
    };

    /// <summary>
    /// Takes the maximum first and then the current value, the same order as AddHealth.
    /// </summary>
    private static Health Health(float max, float current) => new() { MaxHealth = max, CurrentHealth = current };

    private static ClientRow Identity(string account, string name) => new() { AccountId = account, Name = name };

    private static CaptureTower Tower(float progress) => new() { CaptureProgress = progress };

    /// <summary>
    /// Changes the row it is given and returns that same object, so each side of a case needs a
    /// newly built row. Passing one row as both sides would compare it with itself.
    /// </summary>
    private static T With<T>(T row, Action<T> change)
    {
        change(row);
        return row;
    }

    [Theory]
    [MemberData(nameof(EqualityCases))]
    public void Equality_and_DifferForPack_follow_the_marks(string what, object a, object b, bool equal, bool differ)
    {
        _ = what;
        // On two object operands == would compare references. The dynamic casts select the
        // operator of the row's own type.
        Assert.Equal(equal, (bool)((dynamic)a == (dynamic)b));
        Assert.Equal(!equal, (bool)((dynamic)a != (dynamic)b));
        // DifferForPack is static, so it is looked up by name on the row's type and invoked with
        // no target. A type without it would fail here.
        Assert.Equal(differ, (bool)a.GetType().GetMethod("DifferForPack")!.Invoke(null, [a, b])!);
    }

    [Fact]
    public void Rows_compare_against_null_and_never_equal_another_record_class()
    {
        // The operators must accept null on either side without throwing, and two nulls are equal.
        var kill = new Kill();
        Assert.False(kill == null);
        Assert.True((Kill?)null == null);
        Assert.True(kill != null);
        // Kill rows are equal whatever their fields hold, so only the class can tell these two
        // apart.
        Assert.False(new TowerKill().Equals(new Kill()));
        Assert.False(new CheatHaste() == null);
        Assert.True(new CheatHaste() == new CheatHaste());
    }

    /// <summary>
    /// A value that Reset forgot would show up as zero, so the checks concentrate on the fields
    /// that start at 1 or -1.
    /// </summary>
    [Fact]
    public void Reset_gives_the_non_zero_defaults()
    {
        Avatar avatar = Fresh<Avatar>();
        Assert.Equal((-1, -1, 0), (avatar.BodyIndex, avatar.GameLeaveTick, avatar.LastInputTime));
        // Each call to Fresh makes another row, so the two values come from separate rows that
        // were both just reset.
        Assert.Equal((1f, -1), (Fresh<AvatarVolatile>().InputLost, Fresh<AvatarVolatile>().LastDisclosureTick));
        WeaponShotMods mods = Fresh<WeaponShotMods>();
        Assert.Equal((1f, 1f, 1f, 1f), (mods.RangeFlatBonus, mods.DispersionMultiplierH, mods.DispersionMultiplierV, mods.RangeMultiplier));
        Assert.Equal(-1, Fresh<NeedleGunHitCounter>().SpawnAtTick);
        Assert.Equal(SceneObjectType.Undefined, Fresh<Laser>().HitScanTargetType);
        Assert.Equal((AbilityStage.Ready, -1, -1, -1), (Fresh<Ability>().Stage, Fresh<AbilityHit>().Tick, Fresh<RoarAbility>().NextWaveTick, Fresh<Effect>().EndTick));
        EffectModifiers m = Fresh<EffectModifiers>();
        // Multipliers start at 1 because multiplying by 1 changes nothing; a zero here would wipe
        // out whatever it scales.
        Assert.All(new[] { m.AttackCooldownReductionMultiplier, m.DamageBoostMultiplier, m.DamageReductionMultiplier, m.DamageResistanceMultiplier,
            m.DamageVulnerabilityMultiplier, m.DispersionReduction, m.HasteMultiplier, m.LVorkDamageBoostMultiplier, m.MVorkDamageBoostMultiplier,
            m.NeedleGunVulnerabilityMultiplier, m.SlowMultiplier, m.SlowRotationMultiplier }, v => Assert.Equal(1f, v));
        // Ratios, chances and flags in the same row do start at zero or false, so Reset cannot
        // fill the row with a single value.
        Assert.Equal((0f, 0f, false), (m.AbilityLifeStealRatio, m.EvasionChanceNormalized, m.Root));
        Assert.Equal((-1, -1, -1, -1), (Fresh<TowerMetrics>().OwnerTeamIndex, Fresh<Destructible>().NextRestoredTick, Fresh<DamageZone>().NextStateTick, Fresh<CaptureEvent>().Time));
        Assert.Equal((1f, 1f), (Fresh<Damage>().Multiplier, Fresh<Damage>().WeakSpotMultiplier));
        Assert.Equal((-1, -1, -1, -1), (Fresh<InDamageZone>().NextDamageTick, Fresh<InBush>().BushIndex, Fresh<Health>().LastDamageTick, Fresh<VorkMetrics>().VorkType));
        Assert.Equal(new Quaternion(0, 0, 0, 0), Fresh<CTransform>().Rotation); // not the identity: every writer sets it
    }
}

public sealed class SceneObjectTypeExTests
{
    /// <summary>
    /// The flags are, in order, vork, tower, bounce surface and mine holder. They do not follow
    /// from one another: a tower's weak spot can hold a mine but is no bounce surface, a
    /// destructible object likewise without being a tower, and Undefined answers yes to both.
    /// VorkTrigger is not counted as a vork.
    /// </summary>
    [Theory]
    [InlineData(SceneObjectType.Undefined, false, false, true, true)]
    [InlineData(SceneObjectType.Map, false, false, false, false)]
    [InlineData(SceneObjectType.Vork, true, false, false, false)]
    [InlineData(SceneObjectType.VorkBodyPart, true, false, false, false)]
    [InlineData(SceneObjectType.VorkWeakSpot, true, false, false, false)]
    [InlineData(SceneObjectType.VorkTrigger, false, false, false, false)]
    [InlineData(SceneObjectType.Tower, false, true, true, true)]
    [InlineData(SceneObjectType.TowerBodyPart, false, true, true, true)]
    [InlineData(SceneObjectType.TowerWeakSpot, false, true, false, true)]
    [InlineData(SceneObjectType.DestructibleObject, false, false, false, true)]
    [InlineData(SceneObjectType.AimTarget, false, false, false, false)]
    public void Predicates(SceneObjectType kind, bool vork, bool tower, bool bounce, bool mine)
    {
        Assert.Equal(vork, SceneObjectTypeEx.IsVork(kind));
        Assert.Equal(tower, SceneObjectTypeEx.IsTower(kind));
        Assert.Equal(bounce, SceneObjectTypeEx.IsBounceSurface(kind));
        Assert.Equal(mine, SceneObjectTypeEx.CanHoldMine(kind));
    }
}
