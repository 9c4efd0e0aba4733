using System.Text.Json;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Catalogs;
using Vantor.GameGateway.Client.Domain.Model;
using Vork.Common.AbstractInterfaces;
using Vork.Common.Logger;
using Vork.Common.Match;
using Vork.Meta.Catalogs;
using Vork.Meta.GameResults;
using Vork.Meta.Model;
using MatchTeam = Vork.Common.Match.Team;

namespace Scripts.Server.Meta;

/// <summary>
/// The stand-alone game source: a fixed catalog, the games of a local file (each queued once, when the runner asks
/// for games), every acceptance granted, and each match's result written once to its own file in a folder,
/// atomically (a temporary file in the same folder, then renamed), so a reader never sees half a result. A result
/// file is one compact JSON object: <c>GameId</c>, <c>StatisticsTypeName</c>, <c>Participants</c> (the ids of the
/// team members that have statistics, as the backend would take them) and <c>Statistics</c>, the record as the
/// backend receives it.
/// </summary>
public sealed class LocalGameMetaContext : IGameMetaContext
{
    private readonly IReadOnlyList<Game> _games;
    private readonly string? _resultsFolder;
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly Lock _lock = new();
    private Queue<Game>? _requests;
    private bool _gamesQueued;
    private bool _shuttingDown;

    /// <param name="catalog">The catalog every match is played with.</param>
    /// <param name="games">The games to host (none for a server that only opens matches without a backend).</param>
    /// <param name="resultsFolder">Where each result goes as "&lt;game id&gt;.json"; null writes none.</param>
    public LocalGameMetaContext(VorkCatalog catalog, IReadOnlyList<Game>? games = null, string? resultsFolder = null)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        LastCatalog = catalog;
        _games = games ?? [];
        _resultsFolder = resultsFolder;
        foreach (Game game in _games)
        {
            if (!LocalGames.IsSafeId(game.Id.Value))
            {
                throw new ArgumentException("The game id '" + game.Id.Value + "' cannot name a result file.", nameof(games));
            }
        }
    }

    /// <summary>
    /// The source of a dedicated server without a backend: the games of <paramref name="gamesFile"/> played with the
    /// authored catalog of <paramref name="catalogFile"/> (loaded once and validated; an invalid one raises
    /// <see cref="InvalidDataException"/>), a bad entry or one naming a vork the catalog lacks refused by name through
    /// <paramref name="refused"/>; without a games file no games and the empty default catalog of debug matches. The
    /// results go to <paramref name="resultsFolder"/>.
    /// </summary>
    public static LocalGameMetaContext FromFile(string? gamesFile, string? resultsFolder, Action<string> refused, string catalogFile,
        int maxGamesFileBytes = LocalGames.DefaultMaxFileBytes)
    {
        ArgumentNullException.ThrowIfNull(refused);
        if (gamesFile is null)
        {
            return new LocalGameMetaContext(GameInstanceFactory.DefaultCatalog(), [], resultsFolder);
        }

        VorkCatalog catalog = LoadCatalog(catalogFile);
        var games = new List<Game>();
        foreach (Game game in LocalGames.Load(gamesFile, new LobbyId("local"), catalog.Raw.Id, catalog.Raw.Version, refused, maxGamesFileBytes))
        {
            try
            {
                foreach (Vantor.GameGateway.Client.Domain.Model.Team team in game.Teams)
                {
                    foreach (IMember listed in team.Members)
                    {
                        var names = listed is PlayerMember member ? member.Attributes.GetOptional(LocalGames.DropTeamAttribute) : default;
                        if (listed is PlayerMember && names.IsExists)
                        {
                            _ = LocalPlayers.Snapshot(catalog, ((PlayerMember)listed).Player.Id.Value, names.Value.AsString().Split(',', StringSplitOptions.RemoveEmptyEntries))
                                .DropTeam.FindAllInstalledVork();
                        }
                    }
                }

                games.Add(game);
            }
            catch (Exception exception) when (exception is InvalidDataException or Vork.Meta.Exceptions.VorkException)
            {
                refused("The local game '" + game.Id.Value + "' is refused: its drop team cannot be built: " + exception.Message);
            }
        }

        return new LocalGameMetaContext(catalog, games, resultsFolder);
    }

    /// <summary>The authored catalog of <paramref name="path"/>, validated whole.</summary>
    public static VorkCatalog LoadCatalog(string path)
    {
        Catalog raw = CatalogJsonLoader.LoadFile(path);
        var validated = VorkCatalog.CreateWithValidation(raw, false);
        if (validated.IsFail)
        {
            throw new InvalidDataException("The catalog '" + path + "' is invalid: " + string.Join("; ", validated.Errors));
        }

        return validated.Value;
    }

    public bool IsConnected => true;

    public bool ResultsPending => false;

    public VorkCatalog? LastCatalog { get; }

    /// <summary>The file that holds the result of <paramref name="gameId"/>, or null without a results folder.</summary>
    public string? ResultPath(string gameId) => _resultsFolder is null ? null : Path.Combine(_resultsFolder, gameId + ".json");

    public void CreateClient(string address, int port)
    {
    }

    public void Connect()
    {
    }

    public void CreateApi()
    {
    }

    public void RequestGames(int gamePort, Queue<Game> gameRequests, string region)
    {
        ArgumentNullException.ThrowIfNull(gameRequests);
        _requests = gameRequests;
    }

    public void GetCatalog()
    {
    }

    public Task<bool> AcceptGame(GameId gameId) => Task.FromResult(true);

    public void RejectGame(GameId gameId, string reason) => Log.Info("Local game " + gameId + " rejected: " + reason);

    public void ExtendGame(IGameInstance gameInstance)
    {
    }

    /// <summary>Writes the result file once; a second report of the same game, or an unsafe id, writes nothing.</summary>
    public void ReportGameResults(string gameId, List<MatchTeam> teams, RizidUdirozuvGameStatistics stats)
    {
        ArgumentNullException.ThrowIfNull(teams);
        ArgumentNullException.ThrowIfNull(stats);
        if (_resultsFolder is null)
        {
            return;
        }

        if (!LocalGames.IsSafeId(gameId))
        {
            Log.Error("The result of game '" + gameId + "' is not written: the id cannot name a file.");
            return;
        }

        lock (_lock)
        {
            if (!_reported.Add(gameId))
            {
                Log.Warning("The result of game " + gameId + " was reported again; the first one stays.");
                return;
            }
        }

        string target = ResultPath(gameId)!;
        string temporary = Path.Combine(_resultsFolder, "." + gameId + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            Directory.CreateDirectory(_resultsFolder);
            File.WriteAllBytes(temporary, ResultDocument(gameId, teams, stats));
            File.Move(temporary, target, overwrite: false);
            Log.Info("The result of game " + gameId + " is written to " + target);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error("The result of game " + gameId + " could not be written: " + exception.Message);
            TryDelete(temporary);
        }
    }

    public void Stop()
    {
    }

    public void OnShutdown() => _shuttingDown = true;

    public void StopHosting() => _shuttingDown = true;

    /// <summary>Queues the local games once the runner has asked for games.</summary>
    public void Update()
    {
        if (_gamesQueued || _requests is null || _shuttingDown)
        {
            return;
        }

        _gamesQueued = true;
        foreach (Game game in _games)
        {
            _requests.Enqueue(game);
        }
    }

    /// <summary>The result file's content for a game.</summary>
    public static byte[] ResultDocument(string gameId, List<MatchTeam> teams, RizidUdirozuvGameStatistics stats)
    {
        ArgumentNullException.ThrowIfNull(teams);
        ArgumentNullException.ThrowIfNull(stats);
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("GameId", gameId);
            writer.WriteString("StatisticsTypeName", RizidUdirozuvGameStatisticsCompanion.TypeName);
            writer.WriteStartArray("Participants");
            var written = new HashSet<string>(StringComparer.Ordinal);
            foreach (MatchTeam team in teams)
            {
                foreach (Vantor.GameGateway.Client.Domain.Model.Player player in team.GetProfiles())
                {
                    string id = player.Id.Value;
                    if (stats.Players?.Exists(p => string.Equals(p.PlayerId, id, StringComparison.Ordinal)) == true && written.Add(id))
                    {
                        writer.WriteStringValue(id);
                    }
                }
            }

            writer.WriteEndArray();
            writer.WritePropertyName("Statistics");
            writer.WriteRawValue(RizidUdirozuvGameStatisticsCompanion.ToJson(stats), skipInputValidation: true);
            writer.WriteEndObject();
        }

        return buffer.WrittenSpan.ToArray();
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
