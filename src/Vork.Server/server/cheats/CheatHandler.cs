/*
 * Carries out developer commands on one match by writing to its world state: kills, tokens, haste,
 * teleports, a forced match end and perks. A command looks up the rows it needs and skips the
 * change when one it depends on is missing. Kill collects its targets through Gather in a shared
 * scratch list, then adds a kill entity for each target in play; the deaths themselves are left to
 * the simulation. The other commands change rows and components directly, and AddPerk also reports
 * its outcome as text.
 */
using System.Globalization;
using Client.Scripts.Settings.Db;
using Engine.Diagnostics;
using Engine.Randomness;
using Scripts.Common.WorldState.Utility;
using Vork.Common.WorldState;
using Vork.Server.GameManagement;

namespace Vork.Common.AbstractInterfaces;

/// <summary>
/// The developer cheats of one match. Draws come from the match's own generator, so one match's cheats never
/// depend on another's.
/// </summary>
public sealed class CheatHandler : ICheatHandler
{
    private readonly GameState _gameState;
    private readonly IVorkDb _db;
    private readonly VorkBuilder _builder = new();
    private readonly DeterministicRandom _random;
    /// <summary>
    /// Scratch list filled by Kill and Gather. Its content means nothing between calls, so Kill
    /// clears it before use.
    /// </summary>
    private readonly List<uint> _candidates = [];

    public CheatHandler(GameState gameState, IVorkDb db, DeterministicRandom random)
    {
        ArgumentNullException.ThrowIfNull(gameState);
        ArgumentNullException.ThrowIfNull(db);
        ArgumentNullException.ThrowIfNull(random);
        _gameState = gameState;
        _db = db;
        _random = random;
    }

    /// <summary>
    /// Bots start active. A bot reads the switch at each decision, so a change takes hold at its
    /// next one.
    /// </summary>
    public bool BotsAreActive { get; private set; } = true;

    public void SetBotActive(bool val) => BotsAreActive = val;

    public int Kill(uint clientId, CheatKillCommandType type)
    {
        var ws = _gameState.WorldState;
        // The range test relies on Self being the lowest and Total the highest value of the enum.
        // GetSelf comes first, so an unknown client is logged whatever the type.
        if (GetSelf(clientId) is null || type > CheatKillCommandType.Total || type < CheatKillCommandType.Self)
        {
            return 0;
        }

        // No team row counts as team 0, the same rule Gather applies to the others.
        uint team = ws.TeamRef[clientId]?.TeamId ?? 0;
        _candidates.Clear();
        switch (type)
        {
            case CheatKillCommandType.Self:
                _candidates.Add(clientId);
                break;
            case CheatKillCommandType.SingleAlly:
            case CheatKillCommandType.SingleEnemy:
                Gather(clientId, team, allies: type == CheatKillCommandType.SingleAlly, includeSelf: false);
                // With no candidate nothing is drawn, so the match's generator keeps its position.
                // Otherwise the list is narrowed to the one drawn id, and the loop below serves
                // single and group kills alike.
                if (_candidates.Count > 0)
                {
                    uint chosen = _candidates[_random.Range(0, _candidates.Count)];
                    _candidates.Clear();
                    _candidates.Add(chosen);
                }

                break;
            case CheatKillCommandType.Allies:
                Gather(clientId, team, allies: true, includeSelf: false);
                break;
            case CheatKillCommandType.Enemies:
                Gather(clientId, team, allies: false, includeSelf: false);
                break;
            // Total lands here: allies is null, which turns the team filter off, and the caller is
            // a target too.
            default:
                Gather(clientId, team, allies: null, includeSelf: true);
                break;
        }

        // A vork held at its spawn point (or not spawned) has no transform yet: there is nothing in play to kill.
        int queued = 0;
        foreach (uint target in _candidates)
        {
            if (ws.CTransform[target] is null)
            {
                continue;
            }

            // Each death is a new entity, so one command can queue several with the same source.
            // Gather has finished walking the Client table by now, so adding entities cannot
            // disturb that walk.
            var kill = ws.CreateEntity().AddCheatKill();
            kill.Source = clientId;
            kill.Target = target;
            queued++;
        }

        return queued;
    }

    public void SetTokens(uint clientId, uint quantity)
    {
        if (GetSelf(clientId) is null)
        {
            return;
        }

        // The quantity replaces the current count and is not added to it. A client without this
        // row is left as it is.
        var volatileRow = _gameState.WorldState.AvatarVolatile[clientId];
        if (volatileRow is not null)
        {
            volatileRow.TokenCount = quantity;
        }
    }

    public void ApplyHaste(uint clientId)
    {
        if (GetSelf(clientId) is null)
        {
            return;
        }

        var entity = _gameState.WorldState[clientId]!;
        // Works as a toggle: the component's presence is the switch, so a second call takes the
        // haste away again.
        if (entity.CheatHaste is null)
        {
            entity.AddCheatHaste();
        }
        else
        {
            entity.DelCheatHaste();
        }
    }

    public void ApplySpawnTeleport(uint clientId, int spawnIndex)
    {
        // An id without an entity is ignored silently. A teleport component still present is
        // reused, so a repeated command overwrites its index.
        var entity = _gameState.WorldState[clientId];
        if (entity is null)
        {
            return;
        }

        (entity.CheatTeleport ?? entity.AddCheatTeleport()).SpawnPointIndex = spawnIndex;
    }

    public void ApplyGameEnd(uint winnerTeamId)
    {
        var ws = _gameState.WorldState;
        var match = ws.Match[1];
        if (match is not null)
        {
            // Whatever state the match was in, it becomes combat with a timeout that is due at the
            // current tick.
            match.StateId = MatchState.Combat;
            match.StateTimeout = _gameState.Time;
        }

        float maxScore = _gameState.RuleBook?.Match[1]?.MaxScore ?? 0;
        var scores = ws.TeamScore;
        for (int i = 0; i < scores.Count; i++)
        {
            // Team 0 stands for all teams: with 2 only the row of id 2 gets the maximum score,
            // with 0 every row does.
            if (winnerTeamId == 0 || winnerTeamId == scores.IdAt(i))
            {
                scores.CmpAt(i).Score = maxScore;
            }
        }
    }

    /// <summary>
    /// The checks run in order (perk, avatar, selected drop team member, gem) and the first that
    /// fails gives the answer. Nothing is changed before all have passed.
    /// </summary>
    public string AddPerk(uint clientId, string perkType, int gemId)
    {
        var perk = _db.GetPerk(perkType);
        if (perk is null)
        {
            return "Perk " + perkType + " was not found!";
        }

        var ws = _gameState.WorldState;
        var avatar = ws.Avatar[clientId];
        if (avatar is null)
        {
            return string.Format(CultureInfo.InvariantCulture, "Client #{0} was not found!", clientId);
        }

        var ruleBook = _gameState.RuleBook;
        uint memberId = avatar.SelectedDropTeamMemberId;
        var dropTeamEntity = ruleBook?[memberId];
        var member = ruleBook?.DropTeamMember[memberId];
        if (dropTeamEntity is null || member is null)
        {
            return "Cant toggle a perk for dead player!";
        }

        // Gem 0 is the perk's main part and 1 to 3 its gems; any other number, or a part the perk
        // lacks, ends in the "not found" answer.
        var settings = gemId switch
        {
            0 => perk.Main,
            1 => perk.RedGem,
            2 => perk.GreenGem,
            3 => perk.BlueGem,
            _ => null,
        };
        if (settings is null)
        {
            return string.Format(CultureInfo.InvariantCulture, "Perk {0} ({1}) not found!", perkType, gemId);
        }

        settings.Activate(_gameState, clientId, dropTeamEntity, null, null);
        // The avatar found above belongs to this id, so its entity is taken to exist.
        _builder.AddPerks(_gameState, ws[clientId]!, memberId, member);
        return string.Format(CultureInfo.InvariantCulture, "Perk {0} ({1}) added!", perkType, gemId);
    }

    private Vork.Common.WorldState.Client? GetSelf(uint clientId)
    {
        var client = _gameState.WorldState.Client[clientId];
        if (client is null)
        {
            EngineLog.Report(EngineLogType.Error, "Can't find client with id: " + clientId);
        }

        return client;
    }

    // Living avatars of the Client table in id order: allies (same team), enemies (other team) or all (null).
    private void Gather(uint self, uint team, bool? allies, bool includeSelf)
    {
        var ws = _gameState.WorldState;
        var clients = ws.Client;
        for (int i = 0; i < clients.Count; i++)
        {
            uint id = clients.IdAt(i);
            if (ws.Avatar[id] is null || ws.Dead[id] is not null || (id == self && !includeSelf))
            {
                continue;
            }

            // Teams are compared with 0 for a missing row, so two clients without a team are
            // allies. For a caller of team 1, another client of team 1 passes as an ally, and one
            // of team 2 or 0 as an enemy.
            uint other = ws.TeamRef[id]?.TeamId ?? 0;
            if (allies is null || (other == team) == allies.Value)
            {
                _candidates.Add(id);
            }
        }
    }
}
