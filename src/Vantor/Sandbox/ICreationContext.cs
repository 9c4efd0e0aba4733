using Vantor.Domain.Model;

namespace Vantor.Sandbox;

/// <summary>The context that a player-creation handler receives.</summary>
public interface ICreationContext : IPlayerBoundContext, IDefaultCatalogBoundContext, ITimeBoundContext, ITransactionBoundContext
{
}
