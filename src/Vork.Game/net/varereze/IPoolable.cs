namespace Varereze;

/// <summary>An object kept in a <see cref="Pool{T}"/>: cleared for reuse whenever it goes back.</summary>
public interface IPoolable
{
    void Strip();
}
