// The combinators that join several validation results through one function.
namespace Vantor.Common.Validation;

public static partial class Validated
{
    public static Validated<TResult> From<T1, TResult>(Validated<T1> v1, Func<T1, TResult> f)
    {
        var errors = CollectErrors(v1);
        return errors is null ? Validated<TResult>.Success(f(v1.Value)) : Validated<TResult>.Fail(errors);
    }

    public static Validated<TResult> From<T1, T2, TResult>(Validated<T1> v1, Validated<T2> v2, Func<T1, T2, TResult> f)
    {
        var errors = CollectErrors(v1, v2);
        return errors is null ? Validated<TResult>.Success(f(v1.Value, v2.Value)) : Validated<TResult>.Fail(errors);
    }

    public static Validated<TResult> From<T1, T2, T3, TResult>(Validated<T1> v1, Validated<T2> v2, Validated<T3> v3, Func<T1, T2, T3, TResult> f)
    {
        var errors = CollectErrors(v1, v2, v3);
        return errors is null ? Validated<TResult>.Success(f(v1.Value, v2.Value, v3.Value)) : Validated<TResult>.Fail(errors);
    }

    public static Validated<TResult> From<T1, T2, T3, T4, TResult>(Validated<T1> v1, Validated<T2> v2, Validated<T3> v3, Validated<T4> v4, Func<T1, T2, T3, T4, TResult> f)
    {
        var errors = CollectErrors(v1, v2, v3, v4);
        return errors is null ? Validated<TResult>.Success(f(v1.Value, v2.Value, v3.Value, v4.Value)) : Validated<TResult>.Fail(errors);
    }

    public static Validated<TResult> From<T1, T2, T3, T4, T5, T6, TResult>(Validated<T1> v1, Validated<T2> v2, Validated<T3> v3, Validated<T4> v4, Validated<T5> v5, Validated<T6> v6, Func<T1, T2, T3, T4, T5, T6, TResult> f)
    {
        var errors = CollectErrors(v1, v2, v3, v4, v5, v6);
        return errors is null ? Validated<TResult>.Success(f(v1.Value, v2.Value, v3.Value, v4.Value, v5.Value, v6.Value)) : Validated<TResult>.Fail(errors);
    }

    public static Validated<TResult> From<T1, T2, T3, T4, T5, T6, T7, TResult>(Validated<T1> v1, Validated<T2> v2, Validated<T3> v3, Validated<T4> v4, Validated<T5> v5, Validated<T6> v6, Validated<T7> v7, Func<T1, T2, T3, T4, T5, T6, T7, TResult> f)
    {
        var errors = CollectErrors(v1, v2, v3, v4, v5, v6, v7);
        return errors is null ? Validated<TResult>.Success(f(v1.Value, v2.Value, v3.Value, v4.Value, v5.Value, v6.Value, v7.Value)) : Validated<TResult>.Fail(errors);
    }

    public static Validated<TResult> From<T1, T2, T3, T4, T5, T6, T7, T8, TResult>(Validated<T1> v1, Validated<T2> v2, Validated<T3> v3, Validated<T4> v4, Validated<T5> v5, Validated<T6> v6, Validated<T7> v7, Validated<T8> v8, Func<T1, T2, T3, T4, T5, T6, T7, T8, TResult> f)
    {
        var errors = CollectErrors(v1, v2, v3, v4, v5, v6, v7, v8);
        return errors is null ? Validated<TResult>.Success(f(v1.Value, v2.Value, v3.Value, v4.Value, v5.Value, v6.Value, v7.Value, v8.Value)) : Validated<TResult>.Fail(errors);
    }

    public static Validated<TResult> From<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12, TResult>(Validated<T1> v1, Validated<T2> v2, Validated<T3> v3, Validated<T4> v4, Validated<T5> v5, Validated<T6> v6, Validated<T7> v7, Validated<T8> v8, Validated<T9> v9, Validated<T10> v10, Validated<T11> v11, Validated<T12> v12, Func<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12, TResult> f)
    {
        var errors = CollectErrors(v1, v2, v3, v4, v5, v6, v7, v8, v9, v10, v11, v12);
        return errors is null ? Validated<TResult>.Success(f(v1.Value, v2.Value, v3.Value, v4.Value, v5.Value, v6.Value, v7.Value, v8.Value, v9.Value, v10.Value, v11.Value, v12.Value)) : Validated<TResult>.Fail(errors);
    }

    public static Validated<TResult> From<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12, T13, TResult>(Validated<T1> v1, Validated<T2> v2, Validated<T3> v3, Validated<T4> v4, Validated<T5> v5, Validated<T6> v6, Validated<T7> v7, Validated<T8> v8, Validated<T9> v9, Validated<T10> v10, Validated<T11> v11, Validated<T12> v12, Validated<T13> v13, Func<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12, T13, TResult> f)
    {
        var errors = CollectErrors(v1, v2, v3, v4, v5, v6, v7, v8, v9, v10, v11, v12, v13);
        return errors is null ? Validated<TResult>.Success(f(v1.Value, v2.Value, v3.Value, v4.Value, v5.Value, v6.Value, v7.Value, v8.Value, v9.Value, v10.Value, v11.Value, v12.Value, v13.Value)) : Validated<TResult>.Fail(errors);
    }

    public static Validated<TResult> From<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12, T13, T14, TResult>(Validated<T1> v1, Validated<T2> v2, Validated<T3> v3, Validated<T4> v4, Validated<T5> v5, Validated<T6> v6, Validated<T7> v7, Validated<T8> v8, Validated<T9> v9, Validated<T10> v10, Validated<T11> v11, Validated<T12> v12, Validated<T13> v13, Validated<T14> v14, Func<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12, T13, T14, TResult> f)
    {
        var errors = CollectErrors(v1, v2, v3, v4, v5, v6, v7, v8, v9, v10, v11, v12, v13, v14);
        return errors is null ? Validated<TResult>.Success(f(v1.Value, v2.Value, v3.Value, v4.Value, v5.Value, v6.Value, v7.Value, v8.Value, v9.Value, v10.Value, v11.Value, v12.Value, v13.Value, v14.Value)) : Validated<TResult>.Fail(errors);
    }
}
