using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Vantor.Common;
using Vantor.Domain.Analytics;
using Vantor.Domain.Model.Catalogs;
using Vantor.Infrastructure;

namespace Vantor.Sandbox;

/// <summary>Initialises a new handler or hook object before its one use.</summary>
public static class HandlerUtils
{
    public static void InitHandler<[DynamicallyAccessedMembers(HandlerInitPlan.Members)] T>(T handler, PlayerState playerState,
        ModelBindersCollection binders, ICatalog catalog, ExecutionScope executionScope, PlayerScope playerScope, IAnalytics analytics)
        where T : class =>
        InitHandler(handler, HandlerInitPlan.For(typeof(T)), playerState, binders, catalog, executionScope, playerScope, analytics);

    /// <summary>
    /// Sets the scopes of a handler base or trait, then hands each <see cref="IInitWith{T}"/> contract its model:
    /// the operation's analytics, or the model bound for the player in this operation (bound on first need).
    /// </summary>
    public static void InitHandler(object handler, HandlerInitPlan plan, PlayerState playerState, ModelBindersCollection binders,
        ICatalog catalog, ExecutionScope executionScope, PlayerScope playerScope, IAnalytics analytics)
    {
        Ensure.NotNull(handler, nameof(handler));
        if (handler is HandlerBase handlerBase)
            handlerBase.Initialize(catalog, executionScope, playerScope, analytics);
        if (handler is HandlerTrait trait)
            trait.Initialize(executionScope);
        foreach (var (model, initWith) in plan.Models)
        {
            if (initWith is null)
                throw new VantorException($"Can't find InitWith() method for model with type '{model}'");
            var value = model == typeof(IAnalytics) ? analytics : BoundModel(model, playerState, binders, catalog, playerScope);
            initWith.Invoke(handler, BindingFlags.DoNotWrapExceptions, null, [value], null);
        }
    }

    private static object BoundModel(Type model, PlayerState playerState, ModelBindersCollection binders, ICatalog catalog, PlayerScope player)
    {
        if (playerState.DomainModels.TryGetValue(model, out var cached))
            return cached;
        var bind = binders.TryGetBindFunction(model);
        if (bind.IsEmpty)
            throw new VantorException($"Can't bind model of type '{model}'");
        var bound = bind.Value(new ModelBindingContext(catalog, player.Profile, player.Inventory, player.Experiments, player.Wallet, player.Schedule));
        playerState.DomainModels[model] = bound;
        return bound;
    }
}
