using System.Globalization;
using System.Text.RegularExpressions;

namespace Vork.Tests.Players;

/// <summary>What the process tests read of a run: the players' sign-in lines and the backend's store.</summary>
public static partial class ProcessRun
{
    /// <summary>The backend role's start-up line with its meta port (group 1) and game gateway port (group 2).</summary>
    [GeneratedRegex(@"Backend listens on meta port (\d+) and game gateway port (\d+)")]
    public static partial Regex ListensLine();

    /// <summary>
    /// The server token a backend made on its first start in <paramref name="dataFolder"/>, which its game servers show as
    /// their host-token setting; read once the backend listens (it writes the file before).
    /// </summary>
    public static string ServerToken(string dataFolder) =>
        File.ReadAllText(BackendRoleSettings.ServerTokenFile(dataFolder)).Trim();

    public static Func<string, bool> SignedIn(int player, int games) =>
        l => l.StartsWith("Player " + player + " (", StringComparison.Ordinal) && l.EndsWith(") signed in: games count " + games.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    public static string Id(string line)
    {
        int start = line.IndexOf('(', StringComparison.Ordinal) + 1;
        return line[start..line.IndexOf(')', start)];
    }

    /// <summary>
    /// Reads the store (read-only, while its backend may run) until it has applied the game's result; a failure shows
    /// what the processes given (the server that reports, the backend) said of the game.
    /// </summary>
    public static void WaitUntilProcessed(string file, string game, TimeSpan patience, params VorkProcess[] witnesses)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (watch.Elapsed < patience)
        {
            if (ProcessedCount(file, game) == 1)
                return;
            Thread.Sleep(200);
        }

        var said = witnesses.SelectMany(w => w.Lines.Where(l => l.Contains(game, StringComparison.Ordinal) || l.Contains("spool", StringComparison.OrdinalIgnoreCase)
            || l.StartsWith("Error", StringComparison.Ordinal) || l.Contains(" Error", StringComparison.Ordinal)).TakeLast(20));
        throw new Xunit.Sdk.XunitException("The backend did not apply the result of game " + game + " within " + patience.TotalSeconds + " s."
            + (witnesses.Length == 0 ? string.Empty : "\n" + string.Join("\n", said)));
    }

    /// <summary>How many applied results of the game the store holds (read-only, while its backend may run).</summary>
    public static long ProcessedCount(string file, string game)
    {
        using var sqlite = OpenReadOnly(file);
        using var command = sqlite.CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM processed_games WHERE game_id = $game";
        command.Parameters.AddWithValue("$game", game);
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The results the store holds for the player, each once: by game, the game's other participants the result names
    /// (read-only, while its backend may run).
    /// </summary>
    public static IReadOnlyDictionary<string, string[]> StoredResults(string file, string player)
    {
        using var sqlite = OpenReadOnly(file);
        using var command = sqlite.CreateCommand();
        command.CommandText = "SELECT game_id, participants FROM game_results WHERE player_id = $player";
        command.Parameters.AddWithValue("$player", player);
        var results = new Dictionary<string, string[]>(StringComparer.Ordinal);
        using var reader = command.ExecuteReader();
        while (reader.Read())
            results.Add(reader.GetString(0), System.Text.Json.JsonSerializer.Deserialize<string[]>(reader.GetString(1)) ?? []);
        return results;
    }

    /// <summary>The games count the store holds in the player's profile (read-only, while its backend may run).</summary>
    public static int GamesCount(string file, string player)
    {
        using var sqlite = OpenReadOnly(file);
        using var command = sqlite.CreateCommand();
        command.CommandText = "SELECT snapshot FROM players WHERE player_id = $player";
        command.Parameters.AddWithValue("$player", player);
        byte[] snapshot = command.ExecuteScalar() as byte[] ?? throw new Xunit.Sdk.XunitException("The store holds no player " + player + ".");
        return Vantor.Domain.Model.Bundles.BundleAttributeProviderCompanion.GetInt(Vantor.Serialization.Serializer.PlayerFromBytes(snapshot).Profile.Attributes,
            Vork.Meta.Model.VorkProfile.GamesCountPath, 0);
    }

    /// <summary>The player the backend's store file holds for an install token (it keeps only the token's hash), or none.</summary>
    public static string? PlayerOfInstallToken(string file, string token)
    {
        using var sqlite = OpenReadOnly(file);
        using var command = sqlite.CreateCommand();
        command.CommandText = "SELECT player_id FROM install_tokens WHERE token_hash = $hash";
        command.Parameters.AddWithValue("$hash", Vantor.Host.Storage.InstallTokenHash.Of(token));
        return command.ExecuteScalar() as string;
    }

    private static Microsoft.Data.Sqlite.SqliteConnection OpenReadOnly(string file)
    {
        string connection = new Microsoft.Data.Sqlite.SqliteConnectionStringBuilder { DataSource = file, Mode = Microsoft.Data.Sqlite.SqliteOpenMode.ReadOnly, Pooling = false }.ToString();
        var sqlite = new Microsoft.Data.Sqlite.SqliteConnection(connection);
        sqlite.Open();
        return sqlite;
    }
}
