// A pool of effect instances, by template.
using Engine.Scene;

namespace Client.Scripts.View.Effects;

/// <summary>A pool of effect instances, by template.</summary>
public interface IFxPool<T> : IDisposable
    where T : FxBehavior
{
    /// <summary>An inactive instance of <paramref name="template"/>; the caller places and activates it.</summary>
    T Get(NodeTemplate template);

    /// <summary>Back into the pool at once.</summary>
    void Return(T instance);

    /// <summary>Back into the pool later (at once for a plain pool).</summary>
    void DeferredReturn(T instance);

    /// <summary>Called by the owner once per update: lets deferred instances go back.</summary>
    void ReturnFinishedEffects();
}
