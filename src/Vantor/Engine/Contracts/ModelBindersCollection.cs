/*
 * Maps a model type to the function that builds it, using a dictionary for lookup and a list that
 * keeps registration order. Bind fills both, and HandlerUtils asks TryGetBindFunction for a model
 * that the player state has not cached yet.
 */
using System.Security;
using Vantor.Common;

namespace Vantor.Sandbox;

/// <summary>The model binders of an engine, matched by exact model type.</summary>
public sealed class ModelBindersCollection
{
    private readonly Dictionary<Type, ModelBinderDescription> _binders = [];
    private readonly List<ModelBinderDescription> _order = [];

    public IReadOnlyList<ModelBinderDescription> Binders => _order.AsReadOnly();

    public ModelBindersCollection Bind<T>(Func<ModelBindingContext, T> bind) where T : class
    {
        Ensure.NotNull(bind, nameof(bind));
        // Checked before either collection changes, so a refused second binder leaves the first in
        // place.
        if (_binders.ContainsKey(typeof(T)))
            throw new SecurityException("Type " + typeof(T).Name + " already bind.");
        var description = new ModelBinderDescription(typeof(T), context => bind(context));
        _binders.Add(typeof(T), description);
        _order.Add(description);
        return this;
    }

    public Option<Func<ModelBindingContext, object>> TryGetBindFunction(Type type) =>
        _binders.TryGetValue(type, out var description) ? Option.Some(description.BindFunction) : Option<Func<ModelBindingContext, object>>.None;
}
