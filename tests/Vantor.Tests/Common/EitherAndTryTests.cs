/*
 * Checks an either, which holds one of two sides, and a try, which runs a delegate and keeps its
 * value or its exception. Each test builds a value, reads the side it holds, and asserts that
 * reading the other side throws with a fixed message. The tests share no state.
 */
using Vantor.Common;

namespace Vantor.Tests.Common;

public class EitherAndTryTests
{
    [Fact]
    public void Either_answers_its_own_side_and_refuses_the_other()
    {
        var left = Either.Left<string, int>("x");
        Assert.True(left.IsLeft);
        Assert.False(left.IsRigth);
        Assert.Equal("x", left.Left);
        Assert.Equal("There is a Left value.", Assert.Throws<InvalidOperationException>(() => left.Right).Message);

        var right = Either.Right<string, int>(4);
        Assert.True(right.IsRigth);
        Assert.Equal(4, right.Right);
        Assert.Equal("There is a Right value.", Assert.Throws<InvalidOperationException>(() => right.Left).Message);
    }

    [Fact]
    public void Implicit_conversions_pick_the_side_by_type()
    {
        // The compiler picks the conversion from the type of the literal, so this works only
        // because the two type arguments differ.
        Either<string, int> fromLeft = "a";
        Either<string, int> fromRight = 1;
        Assert.IsType<LeftValue<string, int>>(fromLeft);
        Assert.IsType<RightValue<string, int>>(fromRight);
    }

    [Fact]
    public void Try_of_a_value_is_a_success()
    {
        var result = Try.Do(() => 5);
        Assert.True(result.IsSuccess);
        Assert.Equal(5, result.Value);
        Assert.Equal("Can't get value from Success.", Assert.Throws<VantorException>(() => result.Error).Message);
        // A null answer still counts as a success, so Value returns null instead of throwing.
        Assert.Null(Try.Do<string?>(() => null).Value);
    }

    [Fact]
    public void Try_of_a_failure_keeps_and_raises_the_very_error()
    {
        var error = new InvalidDataException("broken");
        var result = Try.Do<int>(() => throw error);
        Assert.True(result.IsFail);
        Assert.Same(error, result.Error);
        // Value rethrows the stored instance itself without a wrapper, so callers can still catch
        // it by its own type.
        Assert.Same(error, Assert.Throws<InvalidDataException>(() => result.Value));
    }
}
