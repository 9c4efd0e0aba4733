/*
 * Tests Validated, a result that holds either a value or at least one ValidationError, and the
 * functions that combine such results. From gathers the errors of its inputs and runs its function
 * only if there are none, while Map, FlatMap and And work on a single result. Reading the value of
 * a failure raises a ValidationException that lists the errors. The two static errors are compared
 * by value, so tests can build equal ones from the same texts.
 */
using Vantor.Common;
using Vantor.Common.Validation;

namespace Vantor.Tests.Common.Validation;

public class ValidatedTests
{
    /// <summary>
    /// This error has no location and the next one has "here", so together they cover both forms of
    /// the printed text.
    /// </summary>
    private static readonly ValidationError ErrorA = new("a", "bad a", Option<string>.None);
    private static readonly ValidationError ErrorB = new("b", "bad b", Option.Some("here"));

    [Fact]
    public void Every_success_shares_the_one_empty_array()
    {
        // The same array is expected for int and string results, so it cannot be created per
        // result type.
        Assert.Same(ValidationError.EmptyArray, Validated.Success(1).Errors);
        Assert.Same(ValidationError.EmptyArray, Validated.Success("x").Errors);
        Assert.True(Validated.Success(1).IsSuccess);
    }

    [Fact]
    public void A_failure_keeps_each_distinct_error_once()
    {
        // The second error is a separate object with equal contents. It is dropped, and the rest
        // keep the order of first appearance.
        var failed = Validated.Fail<int>([ErrorA, new ValidationError("a", "bad a", Option<string>.None), ErrorB]);
        Assert.Equal([ErrorA, ErrorB], failed.Errors);
        Assert.True(failed.IsFail);
    }

    [Fact]
    public void A_failure_needs_an_error()
    {
        var error = Assert.Throws<InvalidOperationException>(() => Validated.Fail<int>(Array.Empty<ValidationError>()));
        Assert.Equal("Failed validation result should contains at least 1 error.", error.Message);
    }

    /// <summary>
    /// In the second row both texts are blank and propertyName is reported, so the property is
    /// checked before the message.
    /// </summary>
    [Theory]
    [InlineData("", "m", "propertyName")]
    [InlineData(" ", "", "propertyName")]
    [InlineData("p", " ", "errorMessage")]
    public void An_error_needs_a_property_and_a_message(string property, string message, string refused)
    {
        Assert.Equal(refused, Assert.Throws<ArgumentException>(() => new ValidationError(property, message, Option<string>.None)).ParamName);
    }

    [Fact]
    public void Errors_differing_in_location_or_case_are_distinct()
    {
        var none = new ValidationError("p", "m", Option<string>.None);
        Assert.NotEqual(none, new ValidationError("p", "m", Option.Some("x")));
        Assert.NotEqual(new ValidationError("p", "m", Option.Some("x")), new ValidationError("p", "m", Option.Some("y")));
        // Names are compared with case, so "p" and "P" count as two errors and both would be kept
        // in a failure.
        Assert.NotEqual(none, new ValidationError("P", "m", Option<string>.None));
        Assert.Equal(none.GetHashCode(), new ValidationError("p", "m", Option<string>.None).GetHashCode());
    }

    [Fact]
    public void From_collects_every_failure_in_argument_order_and_skips_the_function()
    {
        var called = false;
        // The success sits between two failures to show that From does not stop at the first error
        // but reads on to the last input.
        var result = Validated.From(Validated.Fail<int>("a", "bad a"), Validated.Success(2), Validated.Fail<int>("b", "bad b", Option.Some("here")),
            (x, y, z) => { called = true; return x + y + z; });
        Assert.Equal([ErrorA, ErrorB], result.Errors);
        Assert.False(called);
    }

    [Fact]
    public void From_lists_an_error_of_two_inputs_once()
    {
        // Duplicates are removed across inputs too, not just within one failure.
        var result = Validated.From(Validated.Fail<int>("a", "bad a"), Validated.Fail<int>("a", "bad a"), (x, y) => x + y);
        Assert.Equal([ErrorA], result.Errors);
    }

    [Fact]
    public void From_calls_the_function_once_when_all_succeed()
    {
        var calls = 0;
        // The inputs are 1 to 14, whose sum is 14 * 15 / 2 = 105, so an input that is dropped or
        // passed twice in place of another changes the total.
        var inputs = Enumerable.Range(1, 14).Select(Validated.Success).ToArray();
        var result = Validated.From(inputs[0], inputs[1], inputs[2], inputs[3], inputs[4], inputs[5], inputs[6], inputs[7],
            inputs[8], inputs[9], inputs[10], inputs[11], inputs[12], inputs[13],
            (a, b, c, d, e, f, g, h, i, j, k, l, m, n) => { calls++; return a + b + c + d + e + f + g + h + i + j + k + l + m + n; });
        Assert.Equal(105, result.Value);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Reading_a_failure_raises_every_error_one_per_line()
    {
        var failed = Validated.Fail<int>([ErrorA, ErrorB]);
        var error = Assert.Throws<ValidationException>(() => failed.Value);
        Assert.Equal("Can't get success validation result, because validation is failed.", error.Message);
        // Message holds just the first sentence; ToString adds a line for each error, with (none)
        // for an absent location. Lines end in a bare \n, the last one included, so the text does
        // not depend on the platform.
        Assert.Equal(
            "Can't get success validation result, because validation is failed.\n" +
            "- bad a (prop=a,location=(none))\n" +
            "- bad b (prop=b,location=here)\n",
            error.ToString());
        Assert.IsAssignableFrom<VantorException>(error);
        // Without errors, the message still gets its closing newline.
        Assert.Equal("only\n", new ValidationException("only", []).ToString());
    }

    [Fact]
    public void Map_and_FlatMap_pass_failures_on_to_the_target_type()
    {
        var failed = Validated.Fail<int>([ErrorA, ErrorB]);
        // The result type changes from int to string, so the failure cannot be returned as it is;
        // its errors are carried over in order and the function is skipped.
        Assert.Equal([ErrorA, ErrorB], Validate.Map(failed, v => v.ToString()).Errors);
        Assert.Equal([ErrorA, ErrorB], Validate.FlatMap(failed, v => Validated.Success(v.ToString())).Errors);
        Assert.Equal("3", Validate.Map(Validated.Success(3), v => v.ToString()).Value);
        // A failure returned by the function becomes the result itself rather than a value nested
        // in a success.
        Assert.Equal("b", Validate.FlatMap(Validated.Success(3), _ => Validated.Fail<string>("b", "bad b", Option.Some("here"))).Errors.Single().PropertyName);
    }

    [Fact]
    public void And_adds_one_condition()
    {
        var failed = Validated.Fail<int>("a", "bad a");
        // The condition throws if it is called, which proves that a failure is passed through
        // unchecked. It comes back as the same object, and the new error is not added to it.
        Assert.Same(failed, Validate.And(failed, _ => throw new InvalidOperationException(), "p", "m", Option<string>.None));
        var success = Validated.Success(5);
        // A condition that holds also returns the same object; a new result is needed only when it
        // is refused.
        Assert.Same(success, Validate.And(success, v => v > 0, "p", "m", Option<string>.None));
        var refused = Validate.And(success, v => v > 10, "p", "too small", Option.Some("loc"));
        Assert.Equal(new ValidationError("p", "too small", Option.Some("loc")), refused.Errors.Single());
    }
}
