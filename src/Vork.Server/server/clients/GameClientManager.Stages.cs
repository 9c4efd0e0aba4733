// The stages of a tick: new clients join the rule book, pending ones are admitted, absent ones are replaced.
using Vantor.GameGateway.Client.Domain.Model;
using Vork.Common.AbstractInterfaces;
using Vork.Common.Logger;

namespace Vork.Common.Match;

public sealed partial class GameClientManager
{
    /// <summary>
    /// Connect has already counted these clients in the stats, so a path that drops one must also
    /// remove it there. The list is cleared only after the loop because a foreach does not allow
    /// changes to it.
    /// </summary>
    private void TakeNewClients(GameState gs)
    {
        foreach (IConnectedClient client in _newClients)
        {
            if (!client.IsConnected)
            {
                _stats.Remove(client);
                continue;
            }

            if (!_teams.Authenticate(gs, client))
            {
                Log.Warning("Client '" + client.Id + "' attempts to connect to the wrong room. Discarding...");
                _stats.Remove(client);
                continue;
            }

            // An id that joined before gets its old entity and minimum version back, so a
            // returning player costs no new rule-book version and finds its avatar again.
            if (_clientsInRulebook.TryGetValue(client.Id, out ClientInfo info))
            {
                client.EntityId = info.EntityId;
                client.RuleBookInfo.MinRulebookVersion = info.MinRulebookVersion;
                SendAuthSafely(client, true);
                _pendingClients.Add(client);
            }
            else if (TryJoinRuleBook(gs, client))
            {
                SendAuthSafely(client, true);
                _pendingClients.Add(client);
            }
            else
            {
                SendAuthSafely(client, false);
                _stats.Remove(client);
            }
        }

        _newClients.Clear();
    }

    private void AdmitPendingClients(GameState gs)
    {
        for (int i = 0; i < _pendingClients.Count; i++)
        {
            // Checked first, so a pending client that has gone is swapped for a bot before its
            // request flag and acknowledged version are read.
            IConnectedClient client = CheckReplacement(gs, _pendingClients, i);
            if (!client.IsInitialGameStateRequested)
            {
                continue;
            }

            SendRuleBookIfNewer(client);
            // With a client minimum of 4 and a match version of 3, 4 is required: this client and
            // the connected ones must have acknowledged 4, or it stays pending until a later tick.
            uint required = Math.Max(client.RuleBookInfo.MinRulebookVersion, _gameRuleBookVersion);
            if (client.RuleBookInfo.AckedVersion < required || !AllConnectedHold(required))
            {
                continue;
            }

            // Done before the lists change: if building the avatar throws, the client is still
            // pending and not half connected.
            AddToWorldState(gs, client);
            _connectedClients.Add(client);
            _gameRuleBookVersion = required;
            _pendingClients.RemoveAt(i);
            // RemoveAt moved the next client into this index; without the step back it would be
            // skipped this tick.
            i--;
            try
            {
                // PostTick passes over clients that have not acknowledged an initial state, so the
                // first one has to go out here.
                SendWorldState(gs, client);
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }

    /// <summary>
    /// True for an empty list, so the first client admitted waits only for its own acknowledgement.
    /// </summary>
    private bool AllConnectedHold(uint version)
    {
        foreach (IConnectedClient connected in _connectedClients)
        {
            if (connected.RuleBookInfo.AckedVersion < version)
            {
                return false;
            }
        }

        return true;
    }

    private void ReplaceAbsentPlayers()
    {
        _absent.Clear();
        _teams.AddNotYetConnectedPlayers(_absent);
        foreach (KeyValuePair<PlayerMember, long> entry in _absent)
        {
            // The entry's value is a server clock time in milliseconds. With a limit of 10000, a
            // player listed at 2000 is replaced from 12000 on. Connect would throw out a new
            // client with the same id, hence the IsHeld check.
            if (_time.ElapsedMilliseconds - entry.Value >= ReplaceNotYetConnectedPlayerByBotAfterMs && !IsHeld(entry.Key.Player.Id.Value))
            {
                // The bot lands in the new list, which was already handled this tick, so it is
                // authenticated and joined on the next one.
                Connect(_botFactory.Create(entry.Key));
            }
        }
    }

    private bool IsHeld(string id)
    {
        foreach (IConnectedClient client in _newClients)
        {
            if (string.Equals(client.Id, id, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    // A new entity, the drop team in the live rule book and a new stored version; any failure (too many ids, bad
    // data) puts the last stored version back and refuses the client, and the match goes on.
    private bool TryJoinRuleBook(GameState gs, IConnectedClient client)
    {
        // Thrown outside the try, so a match without a rule book fails loudly instead of refusing
        // the client.
        var ruleBook = gs.RuleBook ?? throw new InvalidOperationException("The match has no rule book.");
        try
        {
            uint team = _teams.AssignTeamToNewClient(gs, client);
            var entity = gs.WorldState.CreateEntity();
            _dropTeamBuilder.FillDropTeam(gs, client.Id, team, entity.Id);
            _ruleBooks.Put(ruleBook);
            _gameStates.History.UpdateRulebook(ruleBook);
            entity.AddConnectingClient().TeamId = team;
            client.EntityId = entity.Id;
            // Read after Put, when the latest version is the one that contains this client's drop
            // team.
            client.RuleBookInfo.MinRulebookVersion = _ruleBooks.LatestVersion;
            // Recorded after the steps that can fail, so a refused client leaves no entry and goes
            // through the full join if it tries again.
            _clientsInRulebook[client.Id] = new ClientInfo(entity.Id, _ruleBooks.LatestVersion);
            Log.Info("GameInstance " + _gameId + " added client " + client.Id + " to rulebook.");
            return true;
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
            if (_ruleBooks.LatestRuleBook is not null)
            {
                ruleBook.Copy(_ruleBooks.LatestRuleBook);
            }

            return false;
        }
    }

    private void AddToWorldState(GameState gs, IConnectedClient client)
    {
        // An avatar already exists when this entity was admitted earlier; setting its leave tick
        // to -1 undoes the mark made by CheckReplacement.
        var avatar = gs.WorldState.Avatar[client.EntityId];
        if (avatar is not null)
        {
            avatar.GameLeaveTick = -1;
            Log.Info("GameInstance " + _gameId + " reconnected client " + client.Id + ".");
            return;
        }

        _vorkBuilder.Initialize(gs, client);
        Log.Info("GameInstance " + _gameId + " added client " + client.Id + " to WorldState.");
    }

    private void SendRuleBookIfNewer(IConnectedClient client)
    {
        // Compares with the version sent, not the one acknowledged, so a book still awaiting its
        // acknowledgement is not sent again each tick.
        if (client.RuleBookInfo.SentVersion == _ruleBooks.LatestVersion || _ruleBooks.LatestRuleBook is null)
        {
            return;
        }

        try
        {
            client.SendRuleBook(_ruleBooks.LatestRuleBook, _ruleBooks);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }

    private void SendWorldState(GameState gs, IConnectedClient client) =>
        client.SendWorldState(gs, _gameStates, _inputs.GetMaxInputForId(client.EntityId));

    /// <summary>
    /// Logs a failed send and returns, so one broken connection does not stop the loop over the
    /// other new clients.
    /// </summary>
    private void SendAuthSafely(IConnectedClient client, bool found)
    {
        try
        {
            client.SendAuthResponse(found, _gameId);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }

    // A client is present while connected and either up to date with its rule book or within the acknowledgement wait
    // (5 s by default) of the last send;
    // otherwise a bot takes its identity and entity at the same place in the list.
    private IConnectedClient CheckReplacement(GameState gs, List<IConnectedClient> list, int index)
    {
        IConnectedClient client = list[index];
        RuleBookInfo info = client.RuleBookInfo;
        // With version 4 sent at 10000, version 3 acknowledged and a wait of 5000, the client is
        // present up to 15000 and replaced from 15001. Once the versions match, the send time no
        // longer matters.
        bool present = client.IsConnected
            && (info.AckedVersion >= info.SentVersion || _time.ElapsedMilliseconds - info.SendTimeMs <= RulebookAckWaitMs);
        if (present)
        {
            return client;
        }

        _stats.Remove(client);
        var avatar = gs.WorldState.Avatar[client.EntityId];
        // A client still pending for its first admission has no avatar, so there is no leave tick
        // to set.
        if (avatar is not null)
        {
            avatar.GameLeaveTick = gs.Time;
        }

        IConnectedClient bot = _botFactory.Create(client);
        _stats.Add(bot);
        // Overwriting the slot keeps the count and order, so the callers' index loops stay valid
        // and go on with the returned bot in the same tick.
        list[index] = bot;
        Log.Info("GameInstance " + _gameId + " replaced client " + client.Id + " by a bot.");
        return bot;
    }

    private readonly record struct ClientInfo(uint EntityId, uint MinRulebookVersion);
}
