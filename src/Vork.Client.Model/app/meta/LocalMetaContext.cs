using Vantor.Common;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Game;
using Vantor.Domain.Model.Players;
using Vantor.Gateway.Client.Domain.Model.Auth;
using Vantor.Gateway.Client.Domain.Model.Matchmaking;
using Vantor.Sandbox;
using Vork.Common.Logger;

namespace Client.Scripts.Model.Meta;

/// <summary>
/// A meta context without a backend, for offline tests: it is "connected" between <see cref="ConnectAsync"/> and
/// <see cref="Disconnect"/>, signs in as player "0123456789" (it needs an install token among the factors), reads
/// the catalog from the catalog cache file, and has no player snapshot, games or results. Nothing chooses it for
/// a real run.
/// </summary>
public sealed class LocalMetaContext(ICatalogsStorage catalogsStorage) : IMetaContext
{
    /// <summary>The player id every sign-in answers with.</summary>
    public const string PlayerId = "0123456789";

    private readonly ICatalogsStorage _catalogsStorage = catalogsStorage ?? throw new ArgumentNullException(nameof(catalogsStorage));

    public bool IsConnected { get; set; }

    public void Disconnect() => IsConnected = false;

    public Task ConnectAsync()
    {
        IsConnected = true;
        return Task.CompletedTask;
    }

    public Task<IAuthResult> Auth(Factors factors, string? playerName)
    {
        ArgumentNullException.ThrowIfNull(factors);
        if (factors.InstallToken.IsEmpty)
            return Task.FromException<IAuthResult>(new InvalidOperationException("The local meta context signs in with an install token only."));
        IAuthResult result = new AuthResult.Authenticated(new PlayerId(PlayerId), PlayerDataVersion.Initial, null!, factors,
            new BoundFactors(Option<InstallToken>.Some(factors.InstallToken.Value), false, false));
        return Task.FromResult(result);
    }

    public Task<IFindGameResult?> FindGame(TimeSpan waitTime, string lobbyId, IDictionary<string, long> serverPings) => Task.FromResult<IFindGameResult?>(null);

    public Task CancelFindGame() => Task.CompletedTask;

    public async Task<ICatalog?> GetDefaultCatalog()
    {
        try
        {
            IReadOnlyList<ICatalog> catalogs = await _catalogsStorage.LoadAllAsync().ConfigureAwait(false);
            return catalogs.Count > 0 ? catalogs[0] : throw new InvalidOperationException("No catalog in storage.");
        }
        catch (Exception exception)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Error loading catalogs. Exception: {0}", exception));
            return null;
        }
    }

    public Task<DateTimeOffset> GetServerTime() => Task.FromResult(DateTimeOffset.UtcNow);

    public Task<PlayerSnapshotVersioned?> GetPlayerSnapshot(bool reloadFromServer) => Task.FromResult<PlayerSnapshotVersioned?>(null);

    public Task<PlayerSnapshotVersioned?> Execute(ICommand command) => Task.FromResult<PlayerSnapshotVersioned?>(null);

    public Task<SandboxCommandExecutionResult?> ExecuteEx(ICommand command) => Task.FromResult<SandboxCommandExecutionResult?>(null);

    public Task<GameResult?> GetMatchResultAsync(string gameId) => Task.FromResult<GameResult?>(null);

    public void Dispose()
    {
    }
}
