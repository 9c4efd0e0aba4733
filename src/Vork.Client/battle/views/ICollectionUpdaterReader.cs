// The views of one kind, by entity id, as their collection holds them this frame.
namespace Client.Scripts.View;

/// <summary>The views of one kind, by entity id, as their collection holds them this frame.</summary>
public interface ICollectionUpdaterReader<out T>
    where T : class
{
    /// <summary>The view of <paramref name="id"/>, or none.</summary>
    T? Get(uint id);
}
