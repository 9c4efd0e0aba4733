// Chooses an affordable vork and a spawn point.
using Scripts.Common.Net;
using Vork.Common;
using Vork.Common.Input;
using Vork.Common.WorldState;
using DropTeamMember = Vork.Common.RuleBook.DropTeamMember;

namespace Client.Scripts.Bots.States;

/// <summary>
/// Picks one of the bot's affordable drop-team members at random and a random tower of its own team as the
/// spawn point (none: 0), asks to spawn it and hands over to a new decision. While nothing is affordable it
/// stays, sending zero samples, and looks again on the next tick.
/// </summary>
public sealed class VorkSelectState : IBotState
{
    private readonly BotStates _states;
    private readonly List<uint> _cacheList = [];
    private IBotState? _next;

    public VorkSelectState(BotContext context)
    {
        _states = new BotStates(context, this);
    }

    internal VorkSelectState(BotStates states)
    {
        _states = states;
    }

    public IBotState NextState => _next ?? this;

    /// <summary>The state begins again, as made.</summary>
    public VorkSelectState Enter()
    {
        _next = null;
        return this;
    }

    public void FillInputForState(IBotInputHolder input, GameState state, uint clientId, ITargetRegistry targets)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(state);
        TableSet ws = state.WorldState;
        Random random = _states.Context.Random;
        FilterVorks(state, clientId);
        if (_cacheList.Count == 0)
        {
            input.Frame = default(Sample);
            return;
        }

        uint member = _cacheList[random.Next(0, _cacheList.Count)];
        uint spawnPoint = 0;
        int n = ws.CaptureTower.Count;
        if (n > 0)
        {
            int start = random.Next(0, n);
            uint? team = ws.TeamRef[clientId]?.TeamId;
            for (int i = 0; i < n && team is not null; i++)
            {
                uint tower = ws.CaptureTower.IdAt((start + i) % n);
                if (ws.TeamRef[tower]?.TeamId == team)
                {
                    spawnPoint = tower;
                    break;
                }
            }
        }

        input.SpawnRequest = new SpawnRequest(member, spawnPoint);
        _next = _states.NewDecision.Enter(state.Time);
    }

    private void FilterVorks(GameState state, uint clientId)
    {
        _cacheList.Clear();
        float tokens = state.WorldState.AvatarVolatile[clientId]?.TokenCount ?? 0f;
        if (state.RuleBook is not { } rules)
            return;
        foreach ((uint id, DropTeamMember member) in rules.DropTeamMember)
        {
            if (member.AvatarId == clientId && member.MinSpawnPrice <= tokens)
                _cacheList.Add(id);
        }
    }
}
