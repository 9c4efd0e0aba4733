/*
 * Checks how a player's input Sample is cleaned as it is copied into an Input row, and how
 * Compress folds the frames of one tick into a single sample. Copying normalises the direction,
 * limits the look point and replaces values that are not finite, and it writes the cleaned values
 * back into the sample as well as into the row. Folding starts from Sample.InvalidInput and takes
 * one frame at a time with its duration.
 */
using System.Numerics;
using Vork.Common.Input;
using Vork.Common.WorldState;

namespace Vork.Game.Tests.Common.WorldState;

public class SampleTests
{
    private const float Nan = float.NaN;
    private const float Inf = float.PositiveInfinity;

    [Fact]
    public void InvalidInputIsTheOnlyInvalidSample()
    {
        Assert.False(Sample.InvalidInput.IsValid());
        Assert.Equal(-1, Sample.InvalidInput.ClientTick);
        // The invalid sample differs from a default one in its client tick alone.
        Assert.Equal(default, Sample.InvalidInput with { ClientTick = 0 });
        Assert.True(new Sample { ClientTick = 0 }.IsValid());
        // Only -1 marks a sample as invalid; other negative ticks pass.
        Assert.True(new Sample { ClientTick = -2 }.IsValid());
    }

    /// <summary>
    /// A short direction is kept as it is, and a longer one is scaled to length 1. (0.05, 0.05) has
    /// length 0.071 and stays, 0.09 stays, but 0.2 becomes 1, so the limit lies between 0.09 and
    /// 0.2. (3, 4) has length 5 and becomes (0.6, 0.8).
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, 0.6f, 0.8f)]
    [InlineData(0.05f, 0.05f, 0.05f, 0.05f)]
    [InlineData(0.09f, 0f, 0.09f, 0f)]
    [InlineData(0f, -0.2f, 0f, -1f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void CopyToComponentNormalisesOnlyLongDirections(float x, float y, float ex, float ey)
    {
        var sample = new Sample { MoveDirection = new Vector2(x, y) };
        var row = new Input();

        sample.CopyToComponent(row);

        Assert.Equal(ex, row.MoveDirection.X, 1e-6f);
        Assert.Equal(ey, row.MoveDirection.Y, 1e-6f);
        Assert.Equal(row.MoveDirection, sample.MoveDirection);
    }

    [Fact]
    public void CopyToComponentWritesTheSampleAndLeavesTheSelectionFields()
    {
        var sample = new Sample
        {
            PredictedServerTick = 900,
            ClientTick = 41,
            LookPoint = new Vector3(1, 2, 3),
            AbilityTargetId = 7,
            MoveDirection = new Vector2(0, 1),
            FireButtonPressed = true,
            AbilityButtonPressed = true,
        };
        // The selection fields are filled beforehand, so a copy that overwrote the whole row would
        // be noticed.
        var row = new Input { SelectedVorkItemId = 12, SelectedSpawnPointId = 13 };

        sample.CopyToComponent(row);

        Assert.Equal(41, row.ClientTick);
        Assert.Equal(new Vector3(1, 2, 3), row.LookPoint);
        Assert.Equal(7u, row.AbilityTargetId);
        Assert.Equal(new Vector2(0, 1), row.MoveDirection);
        Assert.True(row.FireButtonPressed);
        Assert.True(row.AbilityButtonPressed);
        Assert.Equal(12u, row.SelectedVorkItemId);
        Assert.Equal(13u, row.SelectedSpawnPointId);
    }

    public static TheoryData<Vector2> BadDirections => new()
    {
        new Vector2(Nan, 0), new Vector2(0, Inf), new Vector2(-Inf, -Inf), new Vector2(Nan, Nan),
    };

    [Theory]
    [MemberData(nameof(BadDirections))]
    public void NonFiniteDirectionStopsTheAvatar(Vector2 direction)
    {
        var sample = new Sample { MoveDirection = direction };
        // The row starts out moving, which tells a direction set to zero from one that was merely
        // left alone.
        var row = new Input { MoveDirection = new Vector2(1, 0) };

        sample.CopyToComponent(row);

        Assert.Equal(Vector2.Zero, row.MoveDirection);
        Assert.Equal(Vector2.Zero, sample.MoveDirection);
    }

    /// <summary>
    /// Squaring 3e38 or 1e20 overflows a float to infinity, and dividing by that length would give
    /// zero. The last case covers the other side: (0.3, 0.4) has length 0.5 and is stretched to 1.
    /// </summary>
    [Theory]
    [InlineData(3e38f, 3e38f)]
    [InlineData(-float.MaxValue, 1f)]
    [InlineData(1e20f, -1e20f)]
    [InlineData(0.3f, 0.4f)]
    public void DirectionIsNeverLongerThanOne(float x, float y)
    {
        var sample = new Sample { MoveDirection = new Vector2(x, y) };
        var row = new Input();

        sample.CopyToComponent(row);

        Assert.InRange(row.MoveDirection.Length(), 0.999999f, 1.000001f);
        Assert.Equal(MathF.Sign(x), MathF.Sign(row.MoveDirection.X));
        // In the second case Y shrinks to about 3e-39, which a float can still hold as a positive
        // number, so its sign survives.
        Assert.Equal(MathF.Sign(y), MathF.Sign(row.MoveDirection.Y));
    }

    [Fact]
    public void NonFiniteLookPointKeepsTheLastValidOne()
    {
        var row = new Input();
        var first = new Sample { LookPoint = new Vector3(10, 1, -4) };
        first.CopyToComponent(row);

        // One bad component discards the whole point. Unlike a direction, which falls back to
        // zero, the look point falls back to what the row already holds.
        var bad = new Sample { LookPoint = new Vector3(Nan, 0, 0) };
        bad.CopyToComponent(row);

        Assert.Equal(new Vector3(10, 1, -4), row.LookPoint);
        Assert.Equal(new Vector3(10, 1, -4), bad.LookPoint);
    }

    [Fact]
    public void NonFiniteLookPointOnANonFiniteRowBecomesZero()
    {
        // The fallback value is not finite either, so zero is the last resort.
        var row = new Input { LookPoint = new Vector3(Inf, 0, 0) };
        var bad = new Sample { LookPoint = new Vector3(0, -Inf, 0) };

        bad.CopyToComponent(row);

        Assert.Equal(Vector3.Zero, row.LookPoint);
    }

    /// <summary>
    /// Each axis is limited to ±655.35 on its own, so the point is not scaled and its direction may
    /// change: (700, 0, -800) becomes (655.35, 0, -655.35).
    /// </summary>
    [Theory]
    [InlineData(1e9f, -1e9f, 3f, 655.35f, -655.35f, 3f)]
    [InlineData(655.35f, -655.35f, 0f, 655.35f, -655.35f, 0f)]
    [InlineData(700f, 0f, -800f, 655.35f, 0f, -655.35f)]
    [InlineData(-12.5f, 40f, 600f, -12.5f, 40f, 600f)]
    public void LookPointIsClampedToTheMap(float x, float y, float z, float ex, float ey, float ez)
    {
        var sample = new Sample { LookPoint = new Vector3(x, y, z) };
        var row = new Input();

        sample.CopyToComponent(row);

        Assert.Equal(new Vector3(ex, ey, ez), row.LookPoint);
    }

    [Fact]
    public void CompressFoldsTheFramesOfATick()
    {
        // Ticks and look point come from the last frame. A button pressed in one frame stays
        // pressed, and target 7 survives the later zeros. Directions are added up weighted by
        // frame time: X is 1 × 0.02 + 0 × 0.01 + 1 × 0.02 = 0.04, and Y is 0.01 + 0.02 = 0.03.
        Sample folded = Sample.InvalidInput;
        folded.Compress(Frame(1, 100, new Vector2(1, 0), fire: false, target: 7), 0.02f);
        folded.Compress(Frame(2, 101, new Vector2(0, 1), fire: true, target: 0), 0.01f);
        folded.Compress(Frame(3, 102, new Vector2(1, 1), fire: false, target: 0), 0.02f);

        Assert.True(folded.IsValid());
        Assert.Equal(3, folded.ClientTick);
        Assert.Equal(102, folded.PredictedServerTick);
        Assert.Equal(new Vector3(3, 0, 0), folded.LookPoint);
        Assert.True(folded.FireButtonPressed);
        Assert.False(folded.AbilityButtonPressed);
        Assert.Equal(7u, folded.AbilityTargetId);
        Assert.Equal(0.04f, folded.MoveDirection.X, 1e-6f);
        Assert.Equal(0.03f, folded.MoveDirection.Y, 1e-6f);
    }

    [Fact]
    public void CompressTakesALaterNonZeroTarget()
    {
        Sample folded = Sample.InvalidInput;
        folded.Compress(Frame(1, 1, Vector2.Zero, fire: false, target: 7), 0.02f);
        folded.Compress(Frame(2, 2, Vector2.Zero, fire: false, target: 9), 0.02f);

        Assert.Equal(9u, folded.AbilityTargetId);
    }

    [Fact]
    public void CompressIgnoresNonFiniteFrameValues()
    {
        Sample folded = Sample.InvalidInput;
        folded.Compress(Frame(1, 1, new Vector2(1, 0), fire: false, target: 0), 0.02f);
        // The frame is not rejected as a whole: its client tick is taken, while the look point and
        // the direction keep their earlier values.
        folded.Compress(new Sample { ClientTick = 2, LookPoint = new Vector3(Nan, 0, 0), MoveDirection = new Vector2(Inf, 0) }, 0.02f);

        Assert.Equal(new Vector3(1, 0, 0), folded.LookPoint);
        Assert.Equal(2, folded.ClientTick);

        // A frame time of NaN would spoil the sum, so this frame adds no movement and X stays at
        // 0.02; its look point is still used.
        folded.Compress(Frame(3, 3, new Vector2(1, 0), fire: false, target: 0), Nan);

        Assert.Equal(new Vector2(0.02f, 0), folded.MoveDirection);
        Assert.Equal(new Vector3(3, 0, 0), folded.LookPoint);
    }

    /// <summary>
    /// The look point's X repeats the client tick, so a test can see which frame the folded look
    /// point came from.
    /// </summary>
    private static Sample Frame(int clientTick, int serverTick, Vector2 direction, bool fire, uint target) => new()
    {
        ClientTick = clientTick,
        PredictedServerTick = serverTick,
        LookPoint = new Vector3(clientTick, 0, 0),
        MoveDirection = direction,
        FireButtonPressed = fire,
        AbilityTargetId = target,
    };
}
