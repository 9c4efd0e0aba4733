namespace Vantor.Common.Validation;

/// <summary>Mapping, chaining and extra conditions on one validation result.</summary>
public static class Validate
{
    public static Validated<TTo> Map<TFrom, TTo>(Validated<TFrom> v, Func<TFrom, TTo> f) =>
        v.IsFail ? Validated<TTo>.Fail(v.Errors) : Validated<TTo>.Success(f(v.Value));

    public static Validated<TTo> FlatMap<TFrom, TTo>(Validated<TFrom> v, Func<TFrom, Validated<TTo>> f) =>
        v.IsFail ? Validated<TTo>.Fail(v.Errors) : f(v.Value);

    public static Validated<T> And<T>(Validated<T> v, Func<T, bool> cond, string property, string msg, Option<string> location)
    {
        if (v.IsFail || cond(v.Value))
            return v;
        return Validated<T>.Fail(property, msg, location);
    }
}
