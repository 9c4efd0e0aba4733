using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Game;
using Vantor.Domain.Model.Players;
using Vantor.Gateway.Client.Domain.Model.Auth;
using Vantor.Gateway.Client.Domain.Model.Catalog;
using Vantor.Infrastructure;
using Vantor.Infrastructure.Events;
using Vantor.Sandbox;

namespace Vantor.Gateway.Client;

/// <summary>
/// The meta gateway operations the client sandbox works against. Every operation returns at once; failures,
/// a blob that does not read included, reach the caller through the task.
/// </summary>
public interface IGatewayApi
{
    Task<DateTimeOffset> GetCurrentTimeAsync(Func<RequestId>? ids = null);

    Task<IAuthResult> AuthAsync(Factors factors, IReadonlyBundle? parameters, bool bindDisabled, Func<RequestId>? ids = null);

    Task<IReadOnlyCollection<ICatalog>> GetCatalogsAsync(IEnumerable<KnownCatalog> known, Func<RequestId>? ids = null);

    Task<(PlayerDataVersion Version, PlayerSnapshot Snapshot)> GetPlayerAsync(Func<RequestId>? ids = null);

    Task<GameResultWithProcessingTransactionResults> GetGameResultForPostCombatAsync(GameId gameId, Func<RequestId>? ids = null);

    Task<Transaction> ExecuteAsync(ICommand command, TransactionId transactionId, Func<RequestId>? ids = null);

    Task<IReadOnlyCollection<EventEnvelope>> FindEvents(PlayerDataVersion from, PlayerDataVersion to, Func<RequestId>? ids = null);

    /// <summary>As <see cref="FindEvents"/>, with each stored transaction's events kept apart, in order.</summary>
    Task<IReadOnlyList<IReadOnlyList<EventEnvelope>>> FindTransactionEventsAsync(PlayerDataVersion from, PlayerDataVersion to, Func<RequestId>? ids = null);
}
