// Game extensions: one request in flight per match, and no extension taken past the match's player limit.
using System.Globalization;
using Vantor.Domain.Model;
using Vantor.GameGateway.Client.Domain.Model;
using Vork.Common.AbstractInterfaces;
using Vork.Common.Logger;
using Vork.Common.WorldState;
using BackendTeam = Vantor.GameGateway.Client.Domain.Model.Team;

namespace Scripts.Server.Meta;

public sealed partial class GameMetaContext
{
    /// <summary>
    /// Keyed by match id. An entry is added once its request has started and removed by
    /// UpdateExtensions when the exchange ends, whatever the outcome; until then ExtendGame ignores
    /// that match.
    /// </summary>
    private readonly Dictionary<string, PendingExtension> _extensions = new(StringComparer.Ordinal);
    /// <summary>
    /// Filled and emptied within one UpdateExtensions call; kept as a field so that the list is
    /// reused.
    /// </summary>
    private readonly List<string> _finishedExtensions = [];

    /// <summary>The extension requests in flight, one at most per match.</summary>
    public int ExtensionsInFlight => _extensions.Count;

    /// <summary>
    /// Offers a running match for extension. Nothing is sent for a debug match, after <see cref="Stop"/>, or while
    /// an extension of the same match is still in flight (several in flight could each fill the same seats).
    /// </summary>
    public void ExtendGame(IGameInstance gameInstance)
    {
        ArgumentNullException.ThrowIfNull(gameInstance);
        if (_stop.IsSet || gameInstance.IsDebug || _extensions.ContainsKey(gameInstance.Id))
        {
            return;
        }

        // A missing catalog, address or API, or a call that throws at once, ends as a log line; no
        // entry is stored, so a later call may try again.
        try
        {
            var catalog = (LastCatalog ?? throw new InvalidOperationException("No catalog is known.")).Raw;
            var game = new ExtendableGame(new GameId(gameInstance.Id), _lobbyIds[0], catalog.Id, catalog.Version, gameInstance.MmAttributes,
                gameInstance.Teams.ToExtendable(), _hostAndPort ?? throw new InvalidOperationException("Hosting has not started."));
            _telemetry.ExtendGameRequests.Add(_time.UnscaledTime);
            Task<IExtendGameResult> request = (_api ?? throw new InvalidOperationException("The game gateway API is not made.")).ExtendGameAsync(game);
            _extensions[gameInstance.Id] = new PendingExtension(gameInstance, game.Id, request);
        }
        catch (Exception exception)
        {
            Log.Info("Failed to Extend Game " + TextOf(exception));
        }
    }

    private void UpdateExtensions()
    {
        if (_extensions.Count == 0)
        {
            return;
        }

        // Finished ids are gathered first and removed after the walk, so the dictionary is not
        // changed while it is enumerated.
        foreach (var (id, pending) in _extensions)
        {
            if (Advance(pending))
            {
                _finishedExtensions.Add(id);
            }
        }

        foreach (string id in _finishedExtensions)
        {
            _extensions.Remove(id);
        }

        _finishedExtensions.Clear();
    }

    // One step of an extension exchange; true once it has ended.
    private bool Advance(PendingExtension pending)
    {
        // An exchange has two waits, first for the offer and then for its acceptance. Each call
        // only polls the current task, so the caller is never blocked.
        try
        {
            if (pending.Accepting is null)
            {
                if (!pending.Request.IsCompleted)
                {
                    return false;
                }

                // The task is complete, so this returns at once or rethrows its failure into the
                // catch below. A result other than an extension ends the exchange with nothing to
                // accept.
                if (pending.Request.GetAwaiter().GetResult() is not ExtendGameResult.Extension offer)
                {
                    return true;
                }

                pending.Offer = offer.GameExtension;
                Log.Info(GameEventLine(_sb, pending.Instance.Id, " extension response: ", offer.GameExtension.Teams));
                int listed = Listed(pending.Instance);
                int added = Count(offer.GameExtension.Teams);
                // Checked before accepting, so a refused offer is never confirmed to the gateway.
                // With a limit of 10, 8 listed and 2 offered pass, while 8 and 3 make 11 and are
                // dropped.
                if (listed + added > MaxPlayersPerMatch)
                {
                    Log.Info("The extension " + offer.GameExtension.Id.Value + " of game " + pending.Instance.Id + " is not taken: it would list "
                        + (listed + added).ToString(CultureInfo.InvariantCulture) + " members, more than the "
                        + MaxPlayersPerMatch.ToString(CultureInfo.InvariantCulture) + " a match may have");
                    return true;
                }

                // Setting this task moves the exchange to its second wait, which later calls poll.
                pending.Accepting = (_api ?? throw new InvalidOperationException("The game gateway API is not made."))
                    .AcceptGameExtensionAsync(pending.GameId, offer.GameExtension.Id);
                return false;
            }

            if (!pending.Accepting.IsCompleted)
            {
                return false;
            }

            // Rethrows a failed acceptance, so the match is extended only once the gateway has
            // accepted.
            pending.Accepting.GetAwaiter().GetResult();
            // The match may have ended during the waits; it is checked again just before the
            // players are added.
            if (pending.Instance.MatchState == MatchState.ReadyToDispose)
            {
                throw new InvalidOperationException("The match " + pending.Instance.Id + " has ended.");
            }

            pending.Instance.Extend(pending.Offer!.Teams);
            return true;
        }
        catch (Exception exception)
        {
            Log.Info("Failed to Extend Game " + TextOf(exception));
            // A failure also counts as ended; otherwise the entry would stay and block further
            // extensions of this match.
            return true;
        }
    }

    // The members a match lists now (players who have not come yet included), or its clients when there are more.
    private static int Listed(IGameInstance instance)
    {
        int listed = 0;
        foreach (ExtendableGame.Team team in instance.Teams.ToExtendable())
        {
            listed += team.Members.Count;
        }

        // The larger number is taken, so that neither expected players nor extra clients are
        // missed: 6 listed and 7 clients give 7.
        return Math.Max(listed, instance.ClientManager.Stats.TotalClientCount);
    }

    /// <summary>
    /// Counts the members of the offered teams, which come on top of those the match already lists.
    /// </summary>
    private static int Count(IReadOnlyList<BackendTeam> teams)
    {
        int count = 0;
        foreach (BackendTeam team in teams)
        {
            count += team.Members.Count;
        }

        return count;
    }

    /// <summary>
    /// The progress of one exchange: a null Accepting means the offer is still awaited.
    /// </summary>
    private sealed class PendingExtension(IGameInstance instance, GameId gameId, Task<IExtendGameResult> request)
    {
        public IGameInstance Instance { get; } = instance;

        public GameId GameId { get; } = gameId;

        public Task<IExtendGameResult> Request { get; } = request;

        /// <summary>
        /// Set before Accepting, so it is present whenever the second wait is reached.
        /// </summary>
        public GameExtension? Offer { get; set; }

        public Task? Accepting { get; set; }
    }
}
