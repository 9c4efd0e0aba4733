/*
 * Holds untyped values under case-sensitive keys, where a later Set replaces an earlier one. A
 * stored null counts as present for ContainsKey and Get, but GetOptional answers none for it.
 */
using Vantor.Common;

namespace Vantor.Infrastructure;

/// <summary>Keyed values shared by the steps of one unit of work.</summary>
public class UnitOfWorkData
{
    private readonly Dictionary<string, object?> _data = new(StringComparer.Ordinal);

    public bool ContainsKey(string key) => _data.ContainsKey(key);

    public void Set(string key, object? value) => _data[key] = value;

    public void Remove(string key) => _data.Remove(key);

    public Option<object> GetOptional(string key) =>
        _data.TryGetValue(key, out var value) && value is not null ? Option<object>.Some(value) : Option<object>.None;

    public object? Get(string key) =>
        _data.TryGetValue(key, out var value) ? value : throw new VantorException("Key '" + key + "' does not found in Unit Of Work data.");

    /// <summary>
    /// For a value type the cast unboxes, so T must match the stored type: a boxed int read as long
    /// throws InvalidCastException.
    /// </summary>
    public T Get<T>(string key) => (T)Get(key)!;

    public Option<T> GetOptional<T>(string key) => GetOptional(key).Map(v => (T)v);
}
