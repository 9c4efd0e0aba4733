using Vantor.Domain.Model;
using Vantor.Infrastructure;

namespace Vantor.Sandbox;

/// <summary>Makes a new, initialised handler object for one use in an operation.</summary>
public delegate object HandlerFactory(IUnitOfWork uow, IDefaultCatalogBoundContext catalogContext, ITimeBoundContext timeContext, Persistence.PlayerData playerData);
