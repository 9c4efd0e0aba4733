namespace Vork.Meta.Utils;

/// <summary>A subject whose derived values may be kept while it is read-only.</summary>
public interface IMemoizable<T>
{
    bool IsReadonly { get; }
}
