// A made-up match of twelve players for looking at the scoreboard without a server.
using Client.Scripts.View.Hud;
using Engine.Scene;
using Vork.Common;
using Vork.Common.WorldState;
using WorldStateSet = Vork.Common.WorldState.TableSet;

namespace Client.Scripts.View.Ui;

/// <summary>
/// Fills a scoreboard window from a made-up match once it is put on a node: fresh pools, entity 1's match in combat,
/// and twelve testers on entities 2 to 13, the i-th (from 0) with the account id i and the name "Tester_" + i, in
/// team 2 for i 0 to 5 and team 1 for 6 to 11. The board is seen from the first tester, both teams have a score row
/// and the rule book's match row a maximum score of <see cref="MaxScore"/>; the board is redrawn every frame.
/// </summary>
public sealed class MatchStatisticsDebugState : Behaviour
{
    public const int Players = 12;
    public const uint FirstId = 2;
    public const float MaxScore = 100f;

    /// <summary>The player the board is seen from: the first tester.</summary>
    public const uint ViewerId = FirstId;

    private readonly MatchStatisticUpdater _updater;

    public MatchStatisticsDebugState(IMatchStatisticWindow matchStatisticWindow)
    {
        ArgumentNullException.ThrowIfNull(matchStatisticWindow);
        MatchStatisticWindow = matchStatisticWindow;
        State = CreateMatch();
        _updater = new MatchStatisticUpdater(matchStatisticWindow);
    }

    public IMatchStatisticWindow MatchStatisticWindow { get; }

    public GameState State { get; }

    /// <summary>Rows the board shows.</summary>
    public int Count => _updater.Count;

    /// <summary>The made-up match.</summary>
    public static GameState CreateMatch()
    {
        var pools = new GameState.GameStatePools();
        var state = new GameState(pools) { RuleBook = new Vork.Common.RuleBook.TableSet(pools.RuleBook) };
        state.RuleBook.Match.Insert(1).MaxScore = MaxScore;
        WorldStateSet world = state.WorldState;
        world.CreateEntity(1).AddMatch().StateId = MatchState.Combat;
        for (int i = 0; i < Players; i++)
        {
            Entity tester = world.CreateEntity(FirstId + (uint)i);
            string number = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            tester.AddClient(number, "Tester_" + number);
            tester.AddTeamRef(i < Players / 2 ? 2u : 1u);
            // A joined player has an avatar from the start; the board shows the players that have one.
            tester.AddAvatar();
        }
        // Score rows of both teams (keyed by team id), so that the board tells its two columns apart.
        world.TeamScore.Insert(1);
        world.TeamScore.Insert(2);
        return state;
    }

    protected override void Update() => _updater.Update(State, ViewerId);

    protected override void OnBehaviourDestroy() => _updater.Dispose();
}
