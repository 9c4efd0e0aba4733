using System.Text.RegularExpressions;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Testing.Window;

namespace Vork.Tests.Client;

/// <summary>
/// A road's hands on the local run's admin interface: at the address its server logged on start, with the road's own
/// token. A request's answer comes once the server's main thread has run it, in the frames the road steps, under the
/// road's one bound.
/// </summary>
internal sealed class LocalRoadAdmin(RecordingLogger log, string token, Func<RoadSteps> steps) : IDisposable
{
    private const string Listens = "The admin interface listens on ";

    private HttpClient? _client;

    /// <summary>The answer to a GET of <paramref name="route"/>.</summary>
    public string Ask(string route)
    {
        if (_client is null)
        {
            string? line = log.Entries.Select(e => e.Text ?? string.Empty).FirstOrDefault(t => t.StartsWith(Listens, StringComparison.Ordinal));
            Assert.True(line is not null, "the run's admin interface never listened");
            _client = new HttpClient { BaseAddress = new Uri(line[Listens.Length..].Trim()), Timeout = TimeSpan.FromSeconds(30) };
            _client.DefaultRequestHeaders.Add("Authorization", "Bearer " + token);
        }
        Task<string> answer = _client.GetStringAsync(route);
        steps().Await(() => answer.IsCompleted, "the admin interface's answer to " + route);
        return answer.GetAwaiter().GetResult();
    }

    /// <summary>The window player's match <paramref name="id"/>, checked to be one the server lists as "Game &lt;id&gt;:".</summary>
    public string Game(string id)
    {
        Assert.False(string.IsNullOrEmpty(id), "the window player is in no game");
        string games = Ask("/games");
        Assert.True(Regex.IsMatch(games, "^Game " + Regex.Escape(id) + ":", RegexOptions.Multiline), "the server does not list the game " + id + ": " + games);
        return id;
    }

    /// <summary>Sends the teleport cheat: vork <paramref name="id"/> of <paramref name="game"/> to the teleport's spawn point <paramref name="point"/>.</summary>
    public void Teleport(string game, uint id, int point) =>
        Assert.Contains("Delivered to the game", Ask("/cheat/teleporttonextspawn/" + game + "/" + id + "/" + point), StringComparison.Ordinal);

    public void Dispose() => _client?.Dispose();
}
