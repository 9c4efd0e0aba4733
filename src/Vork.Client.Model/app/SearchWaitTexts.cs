using SearchWait = Vantor.Domain.Model.SearchWait;

namespace Client.Scripts.Model;

/// <summary>The localisation key of the line the search screen shows for why a search waits.</summary>
public static class SearchWaitTexts
{
    /// <summary>Every key this table gives, for the check that each shipped language has it.</summary>
    public static readonly IReadOnlyList<string> Keys =
    [
        "matchmaking.wait.players",
        "matchmaking.wait.no_host",
        "matchmaking.wait.hosts_full",
        "matchmaking.wait.game_starting",
        "matchmaking.wait.last_game",
    ];

    /// <summary>The key for <paramref name="wait"/>, or null when the backend did not say (nothing is shown then).</summary>
    public static string? KeyOf(SearchWait wait) => wait switch
    {
        SearchWait.Players => Keys[0],
        SearchWait.NoHost => Keys[1],
        SearchWait.HostsFull => Keys[2],
        SearchWait.GameStarting => Keys[3],
        SearchWait.LastGame => Keys[4],
        _ => null,
    };
}
