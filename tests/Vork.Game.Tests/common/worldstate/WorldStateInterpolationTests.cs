/*
 * Checks Interpolate, which fills a set from an earlier state, a later state and a fraction t. One
 * side, the earlier below 1 and the later from 1 on, decides which entities, rows, lists and plain
 * values appear; positions, capture progress, rotations and directions are blended on top, also
 * outside 0 to 1. The constructor builds both states through Build with the same entities 1, 2, 3
 * and 6 and one entity that the other lacks. Tests then adjust single rows and interpolate into a
 * fresh set, a used one or the earlier state itself.
 */
using System.Numerics;
using Vork.Common.WorldState;
using Vork.Game.Tests.Common.ECS;

namespace Vork.Game.Tests.Common.WorldState;

public class WorldStateInterpolationTests
{
    /// <summary>
    /// OnlyFirst and OnlySecond both sit between Avatar and Weapon, so the two states have equally
    /// many entities and differ at a single index.
    /// </summary>
    private const uint Tower = 2, Avatar = 3, OnlyFirst = 4, OnlySecond = 5, Weapon = 6;

    private readonly TableSet.Pools _pools = new();
    private readonly TableSet _ts1, _ts2;

    public WorldStateInterpolationTests()
    {
        _ts1 = new TableSet(_pools);
        _ts2 = new TableSet(_pools);
        Build(_ts1, position: Vector3.Zero, capture: 0.2f, health: 100, yaw: 10, onlyHere: OnlyFirst);
        Build(_ts2, position: new Vector3(2, 4, -2), capture: 0.4f, health: 50, yaw: 20, onlyHere: OnlySecond);
        // One item against two, with different values, so a list tells which side it came from.
        _ts1[Avatar]!.AddEffectList().Add().EffectRulesId = 1;
        var later = _ts2[Avatar]!.AddEffectList();
        later.Add().EffectRulesId = 2;
        later.Add().EffectRulesId = 3;
        // Neither number may reach the result; the tests look for the destination's own NextId.
        _ts1.NextId = 10;
        _ts2.NextId = 20;
    }

    /// <summary>
    /// NaN fails every comparison, so it belongs with the later side, just as it would under a
    /// check for t &lt; 1. Negative fractions stay with the earlier side.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.5f, false)]
    [InlineData(0.999f, false)]
    [InlineData(-0.5f, false)]
    [InlineData(1f, true)]
    [InlineData(1.5f, true)]
    [InlineData(2.5f, true)]
    [InlineData(float.NaN, true)]
    [InlineData(float.PositiveInfinity, true)]
    public void TheSideShownFlipsAtOne(float t, bool later)
    {
        var result = new TableSet(_pools) { NextId = 99 };

        result.Interpolate(_ts1, _ts2, t);

        Assert.Equal(WorldStateCopyTests.EntityIds(later ? _ts2 : _ts1), WorldStateCopyTests.EntityIds(result));
        // Health and the yaw angle are switched and not blended: at 0.5 they still read 100 and
        // 10, not 75 and 15.
        Assert.Equal(later ? 50f : 100f, result.Health[Avatar]!.CurrentHealth);
        Assert.Equal(later ? 20f : 10f, result.CTransform[Avatar]!.YAxisAngleForSerialization);
        Assert.Equal(later ? [2u, 3u] : [1u], TableSetFiller.Items(result.EffectList[Avatar]!).Select(e => ((Effect)e).EffectRulesId));
        Assert.Null(result[later ? OnlyFirst : OnlySecond]);
        Assert.Equal(new Vector3(7, 7, 7), result.CTransform[later ? OnlySecond : OnlyFirst]!.Position);
        // The destination keeps its own NextId, unlike with Copy.
        Assert.Equal(99u, result.NextId);
    }

    /// <summary>
    /// For t = 1.5, x runs from 0 to 2 and reaches 3, and progress is 0.2 + 0.2 * 1.5 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0.2f)]
    [InlineData(0.5f, 1f, 2f, -1f, 0.3f)]
    [InlineData(1f, 2f, 4f, -2f, 0.4f)]
    [InlineData(1.5f, 3f, 6f, -3f, 0.5f)]
    public void PositionsAndProgressMoveLinearlyWithoutLimit(float t, float x, float y, float z, float progress)
    {
        var result = new TableSet(_pools);

        result.Interpolate(_ts1, _ts2, t);

        Assert.Equal(new Vector3(x, y, z), result.CTransform[Avatar]!.Position);
        Assert.Equal(new Vector3(x, y, z), result.BlockedTransform[Avatar]!.Position);
        Assert.Equal(new Vector3(x, y, z), result.Laser[Weapon]!.TargetBeamPosition);
        Assert.Equal(new Vector3(x, y, z), result.WeaponTransform[Weapon]!.Point);
        // An exact match, so the order of float operations counts: start plus difference times t.
        // The next check holds the same value to a readable number within a tolerance.
        Assert.Equal(0.2f + ((0.4f - 0.2f) * t), result.CaptureTower[Tower]!.CaptureProgress);
        Assert.Equal(progress, result.CaptureTower[Tower]!.CaptureProgress, 1e-6f);
    }

    [Fact]
    public void ExtrapolatedProgressIsNotLimitedToItsRange()
    {
        // 0.8 + 0.2 * 1.5 gives 1.1, which must come through without being cut to 1.
        _ts1.CaptureTower[Tower]!.CaptureProgress = 0.8f;
        _ts2.CaptureTower[Tower]!.CaptureProgress = 1.0f;
        var result = new TableSet(_pools);

        result.Interpolate(_ts1, _ts2, 1.5f);

        Assert.Equal(1.1f, result.CaptureTower[Tower]!.CaptureProgress, 1e-6f);
    }

    [Theory]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    [InlineData(2f, 180f)]
    [InlineData(-0.5f, -45f)]
    public void RotationsAndDirectionsTurnByTheUnclampedFraction(float t, float degrees)
    {
        _ts1.CTransform[Avatar]!.Rotation = Quaternion.Identity;
        // The rotation spans 45 degrees while the directions, from X to Z, span 90. The expected
        // quaternion therefore uses half of the degrees parameter.
        _ts2.CTransform[Avatar]!.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        _ts1.WeaponTransform[Weapon]!.Direction = Vector3.UnitX;
        _ts2.WeaponTransform[Weapon]!.Direction = Vector3.UnitZ;
        _ts1.Laser[Weapon]!.HitScanNormal = Vector3.UnitX;
        _ts2.Laser[Weapon]!.HitScanNormal = Vector3.UnitZ;
        var result = new TableSet(_pools);

        result.Interpolate(_ts1, _ts2, t);

        Quaternion expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees / 2 * MathF.PI / 180);
        // A quaternion and its negation describe the same rotation, hence the absolute value of
        // the dot product.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, result.CTransform[Avatar]!.Rotation)) > 0.99999f);
        float radians = degrees * MathF.PI / 180;
        var direction = new Vector3(MathF.Cos(radians), 0, MathF.Sin(radians));
        AssertNear(direction, result.WeaponTransform[Weapon]!.Direction);
        AssertNear(direction, result.Laser[Weapon]!.HitScanNormal);
    }

    [Fact]
    public void RowWithoutCounterpartKeepsTheChosenSidesValues()
    {
        _ts1.Laser[Weapon]!.Charge = 0.25f;
        _ts2.Laser[Weapon]!.Charge = 0.75f;
        // Deletes the row alone; the tower entity stays in the later state. With no partner to
        // blend with, progress must stay 0.2 where it would otherwise be 0.3.
        _ts2.CaptureTower.Delete(Tower);
        var result = new TableSet(_pools);

        result.Interpolate(_ts1, _ts2, 0.5f);

        Assert.Equal(0.2f, result.CaptureTower[Tower]!.CaptureProgress);
        Assert.Equal(new Vector3(7, 7, 7), result.CTransform[OnlyFirst]!.Position);
        // Charge exists on both sides and is still not blended; a blend would read 0.5.
        Assert.Equal(0.25f, result.Laser[Weapon]!.Charge);
    }

    [Fact]
    public void TheEarlierStateCanBeTheDestination()
    {
        var separate = new TableSet(_pools);
        // The reference must be computed first, because the next call overwrites the state it
        // reads from.
        separate.Interpolate(_ts1, _ts2, 0.4f);

        _ts1.Interpolate(_ts1, _ts2, 0.4f);

        TableSetFiller.AssertSameContent(separate, _ts1);
        Assert.Equal(10u, _ts1.NextId);
    }

    [Fact]
    public void TheEarlierStateAsDestinationAtOneShowsTheLaterState()
    {
        // Computed in floats, 600 + (0.001 - 600) * 1 gives 0.0009765625, since the difference
        // loses the small digits. The exact comparison below thus demands the later value itself.
        _ts1.CTransform[Avatar]!.Position = new Vector3(600, 0, 0);
        _ts2.CTransform[Avatar]!.Position = new Vector3(0.001f, 0, 0);

        _ts1.Interpolate(_ts1, _ts2, 1f);

        Assert.Equal(WorldStateCopyTests.EntityIds(_ts2), WorldStateCopyTests.EntityIds(_ts1));
        Assert.Equal(new Vector3(0.001f, 0, 0), _ts1.CTransform[Avatar]!.Position);
        Assert.Equal(0.4f, _ts1.CaptureTower[Tower]!.CaptureProgress);
    }

    [Fact]
    public void ADestinationOfAnotherShapeEndsLikeAFreshOne()
    {
        var fresh = new TableSet(_pools);
        fresh.Interpolate(_ts1, _ts2, 0.3f);
        var reused = new TableSet(_pools);
        // Ids 7, 8, 30 and 31 occur in neither state and must vanish, while 4 and 6 have to
        // appear; leftover values in the shared entities would show in the comparison.
        TableSetFiller.Fill(reused, [1, 2, 3, 7, 8, 30, 31], seed: 5);

        reused.Interpolate(_ts1, _ts2, 0.3f);

        Assert.Equal(WorldStateCopyTests.EntityIds(fresh), WorldStateCopyTests.EntityIds(reused));
        TableSetFiller.AssertSameContent(fresh, reused);
    }

    /// <summary>
    /// Uses one position for four fields in four tables, so tests can expect the same vector in
    /// each. The entity private to a state always stands at (7, 7, 7), whatever the position
    /// argument, which makes an unblended row easy to recognise.
    /// </summary>
    private static void Build(TableSet set, Vector3 position, float capture, float health, float yaw, uint onlyHere)
    {
        set.CreateEntity(1).AddServerTime();
        set.CreateEntity(Tower).AddCaptureTower(7).CaptureProgress = capture;
        Entity avatar = set.CreateEntity(Avatar);
        avatar.AddHealth(100, health);
        avatar.AddCTransform(position, Quaternion.Identity).YAxisAngleForSerialization = yaw;
        avatar.AddBlockedTransform(position, Quaternion.Identity);
        Entity weapon = set.CreateEntity(Weapon);
        weapon.AddLaser().TargetBeamPosition = position;
        weapon.AddWeaponTransform().Point = position;
        set.CreateEntity(onlyHere).AddCTransform(new Vector3(7, 7, 7), Quaternion.Identity);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
}
