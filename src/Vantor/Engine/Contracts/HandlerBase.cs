using Vantor.Domain.Analytics;
using Vantor.Domain.Model.Catalogs;

namespace Vantor.Sandbox;

/// <summary>A base for handlers and hooks: the default catalog, the operation, the player and analytics.</summary>
public abstract class HandlerBase
{
    protected HandlerBase()
    {
    }

    protected ICatalog Catalog { get; private set; } = null!;

    protected ExecutionScope Current { get; private set; } = null!;

    protected PlayerScope Player { get; private set; } = null!;

    protected IAnalytics Analytics { get; private set; } = null!;

    internal void Initialize(ICatalog catalog, ExecutionScope executionScope, PlayerScope playerScope, IAnalytics analytics)
    {
        Catalog = catalog;
        Current = executionScope;
        Player = playerScope;
        Analytics = analytics;
    }
}
