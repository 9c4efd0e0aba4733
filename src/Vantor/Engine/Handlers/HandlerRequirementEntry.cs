using Vantor.Infrastructure;

namespace Vantor.Sandbox;

/// <summary>How one constructor argument of a handler is made: from the player data, or by a model binder.</summary>
public sealed class HandlerRequirementEntry
{
    public HandlerRequirementEntry(int argumentOrder, Func<IUnitOfWork, Persistence.PlayerData, object> playerDataProvider)
    {
        ArgumentOrder = argumentOrder;
        PlayerDataProvider = playerDataProvider;
    }

    public HandlerRequirementEntry(int argumentOrder, Func<ModelBindingContext, object> binder)
    {
        ArgumentOrder = argumentOrder;
        Binder = binder;
    }

    /// <summary>The zero-based position of the constructor parameter this entry fills.</summary>
    public int ArgumentOrder { get; }

    public Func<IUnitOfWork, Persistence.PlayerData, object>? PlayerDataProvider { get; }

    public Func<ModelBindingContext, object>? Binder { get; }
}
