// Running one operation in its own unit of work, and logging its lifecycle.
using Vantor.Domain.Model;
using Vantor.Domain.Model.Catalogs;
using Vantor.Infrastructure;

namespace Vantor.Sandbox;

public sealed partial class EngineCore
{
    private static readonly TimeSpan LongUnitOfWork = TimeSpan.FromMilliseconds(100);

    /// <summary>
    /// Runs <paramref name="operation"/> in a new unit of work. On failure nothing is kept: the player state
    /// drops its player, the failure is logged with the lifecycle, and the caller gets the same exception.
    /// </summary>
    public T Execute<T>(PlayerState playerState, OperationSource source, string description, Func<IUnitOfWork, T> operation)
    {
        var catalogs = _catalogRepository.FindAllCatalogs();
        if (!SameCatalogs(playerState.LastUsedCatalogs, catalogs))
        {
            playerState.DetachPlayer();
            playerState.LastUsedCatalogs = catalogs;
        }
        // Bound models are made anew in every operation, so none reads player state older than the operation.
        playerState.DomainModels.Clear();
        var uow = _uowFactory.Create(playerState, IsBot(playerState.PlayerId), source, description, catalogs, _handlers.KnownTaskIds,
            _currencySourceWithdrawPriority);
        try
        {
            uow.Lifecycle.Begin();
            var result = operation(uow);
            uow.Lifecycle.SendAnalytics();
            var actions = uow.Analytics.RegisteredActions;
            if (actions.Count > 0)
                _analyticsService.RegisterActions(actions);
            uow.Lifecycle.End();
            WriteLifecycle(uow.Lifecycle, null);
            return result;
        }
        catch (Exception e)
        {
            playerState.DetachOperationContext();
            playerState.DetachPlayer();
            WriteLifecycle(uow.Lifecycle, e);
            throw;
        }
        finally
        {
            playerState.DetachOperationContext();
        }
    }

    internal static bool SameCatalogs(IReadOnlyCollection<ICatalog>? first, IReadOnlyCollection<ICatalog>? second)
    {
        if (first is null || second is null)
            return first is null && second is null;
        if (first.Count != second.Count)
            return false;
        foreach (var catalog in first)
        {
            if (!second.Any(other => other.Id.Equals(catalog.Id) && other.Version.Equals(catalog.Version)))
                return false;
        }
        return true;
    }

    private void WriteLifecycle(IUnitOfWorkLifecycle lifecycle, Exception? failure)
    {
        if (failure is not null)
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}{1}---{2}{3}", lifecycle, Environment.NewLine, Environment.NewLine,
                Vantor.Common.Logging.OutsideText.Of(failure)));
        else if (lifecycle.ElapsedTime > LongUnitOfWork)
            Log.Warn(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Unit of work was to long.{0}{1}", Environment.NewLine, lifecycle));
        else if (Log.IsDebugEnabled)
            Log.Debug(lifecycle.ToString()!);
    }
}
