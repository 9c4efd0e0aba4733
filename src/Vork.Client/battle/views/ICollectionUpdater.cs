// A set of views by entity id.
namespace Client.Scripts.View.ViewStates.EntityUpdaters;

/// <summary>A set of views by entity id.</summary>
public interface ICollectionUpdater<T>
    where T : class
{
    /// <summary>One frame's pass: releases the views whose entity is gone, then creates and updates the listed ones.</summary>
    void ProcessUpdate(IUpdateImplementer<T> updater);

    /// <summary>Releases every view through the implementer and empties the collection.</summary>
    void Dispose(IUpdateImplementer<T> updater);

    /// <summary>The view of the entity, or null when it has none.</summary>
    T? GetById(uint id);
}
