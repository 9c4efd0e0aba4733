using Vantor.Domain.Model;
using Vantor.Gateway.Client.Domain.Model;
using Vantor.Gateway.Client.Domain.Model.Auth;
using Vantor.Gateway.Client.Domain.Model.Catalog;
using Vantor.Infrastructure;
using Vantor.Sandbox;

namespace Vantor.Gateway.Client;

/// <summary>
/// The meta gateway operations the client sandbox works against. Every operation returns at once; failures
/// reach the caller through the task. Blobs stay as the bytes the gateway carries.
/// </summary>
public interface IGatewayApi
{
    Task<DateTimeOffset> GetCurrentTimeAsync(Func<RequestId>? ids = null);

    Task<IAuthResult> AuthAsync(Factors factors, byte[]? parameters, bool bindDisabled, Func<RequestId>? ids = null);

    Task<IReadOnlyCollection<EncodedCatalog>> GetCatalogsAsync(IEnumerable<KnownCatalog> known, Func<RequestId>? ids = null);

    Task<EncodedPlayer> GetPlayerAsync(Func<RequestId>? ids = null);

    Task<EncodedGameResult> GetGameResultForPostCombatAsync(GameId gameId, Func<RequestId>? ids = null);

    Task<EncodedTransaction> ExecuteAsync(ICommand command, TransactionId transactionId, Func<RequestId>? ids = null);

    Task<IReadOnlyList<EncodedEvents>> FindEvents(int from, int to, Func<RequestId>? ids = null);
}
