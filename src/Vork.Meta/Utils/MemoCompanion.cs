/*
 * Wraps a function and its subject in a delegate, choosing between caching and recomputing once,
 * when Memo is called, not when the delegate runs.
 */
namespace Vork.Meta.Utils;

/// <summary>Deferred reads that a read-only subject computes once and a live one anew on every call.</summary>
public static class MemoCompanion
{
    public static Func<TResult> Memo<T, TResult>(Func<T, TResult> function, T subject) where T : IMemoizable<T>
    {
        ArgumentNullException.ThrowIfNull(subject);
        return Memo(function, subject.IsReadonly, subject);
    }

    public static Func<TResult> Memo<T, TResult>(Func<T, TResult> function, bool isReadonly, T subject)
    {
        ArgumentNullException.ThrowIfNull(function);
        if (!isReadonly)
            return () => function(subject);
        // A separate flag lets a null or default result count as computed; if the function throws,
        // it stays false and the next call retries.
        var computed = false;
        TResult result = default!;
        return () =>
        {
            if (!computed)
            {
                result = function(subject);
                computed = true;
            }
            return result;
        };
    }
}
