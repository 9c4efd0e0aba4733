/*
 * Turns dictionary lookups into an Option through TryGetValue, so an absent key gives None instead
 * of an exception.
 */
namespace Vantor.Common;

public static class DictionaryExtensions
{
    /// <summary>
    /// Dictionary implements both interfaces below, so without this overload a call on one would be
    /// ambiguous.
    /// </summary>
    public static Option<TValue> GetOptional<TKey, TValue>(this Dictionary<TKey, TValue> dict, TKey key) where TKey : notnull =>
        dict.TryGetValue(key, out var value) ? Option<TValue>.Some(value) : Option<TValue>.None;

    public static Option<TValue> GetOptional<TKey, TValue>(this IDictionary<TKey, TValue> dict, TKey key) =>
        dict.TryGetValue(key, out var value) ? Option<TValue>.Some(value) : Option<TValue>.None;

    public static Option<TValue> GetOptional<TKey, TValue>(this IReadOnlyDictionary<TKey, TValue> dict, TKey key) =>
        dict.TryGetValue(key, out var value) ? Option<TValue>.Some(value) : Option<TValue>.None;
}
