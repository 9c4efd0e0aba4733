using Vantor.Domain.Model;

namespace Vantor.Sandbox;

/// <summary>The context that a command handler receives.</summary>
public interface ICommandContext : IPlayerBoundContext, IDefaultCatalogBoundContext, ITimeBoundContext, ITransactionBoundContext
{
}
