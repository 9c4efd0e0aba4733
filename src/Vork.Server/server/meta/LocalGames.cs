/*
 * Turns the text of a local games file into Game objects, in two levels of failure. Load reads the
 * text and Parse checks the outer shape; a fault there throws and yields no games. Parse then
 * hands each entry to ReadGame, which descends through ReadTeam and Member, and an
 * InvalidDataException from any of them costs only that entry, reported through the refused
 * callback. One set of member ids is passed down through both teams of a game, while Parse keeps
 * the set of game ids. The class holds no state between calls.
 */
using System.Text.Json;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Experiments;
using Vantor.Domain.Model.Inventories;
using Vantor.Domain.Model.Players;
using Vantor.Domain.Model.Profiles;
using Vantor.Domain.Model.Schedule;
using Vantor.Domain.Model.Wallets;
using Vantor.GameGateway.Client.Domain.Model;
using Vork.Common.Match;
using Team = Vantor.GameGateway.Client.Domain.Model.Team;

namespace Scripts.Server.Meta;

/// <summary>
/// The games of the local game source, read from a JSON file:
/// <c>{ "games": [ { "id", "map", "teams": [ { "id", "players": [ { "id", "name", "ticket", "dropTeam": [blueprint ids] } ],
/// "bots": [ { "id", "name" } ] } ] } ] }</c>. Every entry is checked; a bad one is refused with its name and the
/// reason, and the others are still served.
/// </summary>
public static class LocalGames
{
    /// <summary>The attribute of a player member that holds its drop team (blueprint ids joined by ',').</summary>
    public const string DropTeamAttribute = "local_drop_team";

    private const int MaxIdLength = 64;

    /// <summary>The most a games file may hold unless set otherwise.</summary>
    public const int DefaultMaxFileBytes = 4 * 1024 * 1024;

    /// <summary>
    /// Reads the file, of at most <paramref name="maxBytes"/>; an unreadable file, a larger one or one that is no JSON
    /// object raises <see cref="InvalidDataException"/>.
    /// </summary>
    public static List<Game> Load(string path, LobbyId lobby, CatalogId catalog, CatalogVersion version, Action<string> refused, int maxBytes = DefaultMaxFileBytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(refused);
        string text;
        try
        {
            text = Engine.Prefs.BoundedFile.ReadAllText(path, maxBytes);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            // Turns the read failures into one exception type, so a caller handles an unreadable
            // file and a malformed one alike; the cause stays as the inner exception.
            throw new InvalidDataException("The games file '" + path + "' cannot be read: " + exception.Message, exception);
        }

        return Parse(text, lobby, catalog, version, refused);
    }

    /// <summary>
    /// Throws for a fault of the whole text, but reports a fault of a single entry through the
    /// callback and goes on. The result keeps the file's order and may be empty.
    /// </summary>
    public static List<Game> Parse(string json, LobbyId lobby, CatalogId catalog, CatalogVersion version, Action<string> refused)
    {
        ArgumentNullException.ThrowIfNull(refused);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException exception)
        {
            throw new InvalidDataException("The games file is not JSON: " + exception.Message, exception);
        }

        // The games may outlive the document, because GetString copies text out of it and no
        // JsonElement is stored in them.
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty("games", out JsonElement games) || games.ValueKind != JsonValueKind.Array)
            {
                throw new InvalidDataException("The games file must be an object with an array \"games\".");
            }

            var result = new List<Game>();
            var ids = new HashSet<string>(StringComparer.Ordinal);
            int index = 0;
            foreach (JsonElement entry in games.EnumerateArray())
            {
                // Worked out before any check, so that even a broken entry can be named in its
                // refusal. This is the id as written, not yet checked; without a string id the
                // zero-based position serves, so the first entry is "#0".
                string name = entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty("id", out JsonElement id) && id.ValueKind == JsonValueKind.String
                    ? id.GetString()!
                    : "#" + index;
                index++;
                try
                {
                    Game game = ReadGame(entry, lobby, catalog, version);
                    // The id is recorded only after the whole entry was read. A refused entry
                    // therefore does not reserve its id, and a later valid game may use it; of two
                    // valid games with one id the first stays.
                    if (!ids.Add(game.Id.Value))
                    {
                        throw new InvalidDataException("its id is used by an earlier game");
                    }

                    result.Add(game);
                }
                catch (InvalidDataException exception)
                {
                    refused("The local game '" + name + "' is refused: " + exception.Message);
                }
            }

            return result;
        }
    }

    /// <summary>True for ids made of letters, digits, '-' and '_' only (1 to 64 of them): they name result files.</summary>
    public static bool IsSafeId(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > MaxIdLength)
        {
            return false;
        }

        foreach (char c in id)
        {
            // Only ASCII passes, so accented letters fail, as do dots, commas, spaces and path
            // separators: "game_1-a" is accepted, "a.b" is not. ReadTeam relies on the comma being
            // excluded when it joins blueprint ids.
            if (!char.IsAsciiLetterOrDigit(c) && c != '-' && c != '_')
            {
                return false;
            }
        }

        return true;
    }

    private static Game ReadGame(JsonElement entry, LobbyId lobby, CatalogId catalog, CatalogVersion version)
    {
        // The kind is checked first because TryGetProperty throws InvalidOperationException on
        // anything but an object. Parse does not catch that type, so one stray number in the array
        // would end the whole load instead of one entry.
        if (entry.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("an entry must be an object");
        }

        string id = RequireId(entry, "id", "game id");
        // The map is optional: without it the bundle simply has no "map" key. A map that is
        // present but blank or not a string refuses the game.
        var attributes = new Dictionary<BundlePath, BundleValue>();
        if (entry.TryGetProperty("map", out JsonElement map))
        {
            if (map.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(map.GetString()))
            {
                throw new InvalidDataException("\"map\" must be a map id");
            }

            attributes["map"] = map.GetString()!;
        }

        if (!entry.TryGetProperty("teams", out JsonElement teams) || teams.ValueKind != JsonValueKind.Array || teams.GetArrayLength() != 2)
        {
            throw new InvalidDataException("\"teams\" must be an array of two teams");
        }

        // Shared by both teams, players and bots alike, so a member id occurs once in the whole
        // game. Team ids are not compared with each other.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var teamList = new List<Team>();
        foreach (JsonElement team in teams.EnumerateArray())
        {
            teamList.Add(ReadTeam(team, seen));
        }

        return new Game(new GameId(id), lobby, catalog, version, new ReadonlyBundle(attributes, false), teamList);
    }

    private static Team ReadTeam(JsonElement team, HashSet<string> seen)
    {
        if (team.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("a team must be an object");
        }

        string teamId = RequireId(team, "id", "team id");
        var members = new List<IMember>();
        foreach (JsonElement player in Items(team, "players"))
        {
            string playerId = Member(player, seen, out string name);
            // A missing ticket or one of another JSON type becomes empty text, so a single check
            // below judges every case and its message can name the player.
            string ticket = player.TryGetProperty("ticket", out JsonElement t) && t.ValueKind == JsonValueKind.String ? t.GetString()! : string.Empty;
            if (!MatchTicket.IsWellFormed(ticket))
            {
                throw new InvalidDataException("the player '" + playerId + "' needs a \"ticket\" of 32 hexadecimal digits");
            }

            var attributes = new Dictionary<BundlePath, BundleValue> { [MatchTicket.AttributeName] = ticket };
            if (player.TryGetProperty("dropTeam", out JsonElement dropTeam))
            {
                // A bundle value holds one text, so ["a1", "b2"] is stored as "a1,b2".
                // LocalGameMetaContext.FromFile splits it at the commas again, which gives back
                // the same ids because no id may contain one. Without "dropTeam" the attribute is
                // absent, and FromFile then skips its trial build.
                attributes[DropTeamAttribute] = string.Join(",", Strings(dropTeam, "the drop team of '" + playerId + "'"));
            }

            members.Add(new PlayerMember(new ReadonlyBundle(attributes, false), Profile(playerId, name)));
        }

        foreach (JsonElement bot in Items(team, "bots"))
        {
            string botId = Member(bot, seen, out string name);
            members.Add(new BotMember(ReadonlyBundle.Empty, Profile(botId, name)));
        }

        // Both lists are optional on their own, so a team of bots only or of players only is
        // valid; only a team with neither is refused.
        if (members.Count == 0)
        {
            throw new InvalidDataException("the team '" + teamId + "' has no members");
        }

        return new Team(new TeamId(teamId), members);
    }

    /// <summary>
    /// A missing property counts as an empty list, but a present one of another kind, JSON null
    /// included, is refused. There is no yield here, so the check runs at the call and not at the
    /// first step of the loop.
    /// </summary>
    private static IEnumerable<JsonElement> Items(JsonElement parent, string name)
    {
        if (!parent.TryGetProperty(name, out JsonElement array))
        {
            return [];
        }

        if (array.ValueKind != JsonValueKind.Array)
        {
            throw new InvalidDataException("\"" + name + "\" must be an array");
        }

        return array.EnumerateArray();
    }

    /// <summary>
    /// All or nothing: one bad item refuses the list, and with it the game. An empty array gives an
    /// empty list, and repeated ids are kept.
    /// </summary>
    private static List<string> Strings(JsonElement array, string what)
    {
        if (array.ValueKind != JsonValueKind.Array)
        {
            throw new InvalidDataException(what + " must be an array of blueprint ids");
        }

        var list = new List<string>();
        foreach (JsonElement item in array.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String || !IsSafeId(item.GetString()))
            {
                throw new InvalidDataException(what + " holds something that is no blueprint id");
            }

            list.Add(item.GetString()!);
        }

        return list;
    }

    /// <summary>
    /// Reads what players and bots have in common and records the id in the set, so it must run
    /// once per member; a second call for the same one would report a duplicate.
    /// </summary>
    private static string Member(JsonElement member, HashSet<string> seen, out string name)
    {
        if (member.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("a member must be an object");
        }

        string id = RequireId(member, "id", "member id");
        if (!seen.Add(id))
        {
            throw new InvalidDataException("the member '" + id + "' is listed twice");
        }

        // The name is optional and unrestricted: when it is missing or not a string the id stands
        // in, while an empty string is kept as it is.
        name = member.TryGetProperty("name", out JsonElement n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : id;
        return id;
    }

    /// <summary>
    /// The element must already be known to be an object. A missing property, a wrong kind and a
    /// malformed id all give the same message, with the caller's wording for what was being read.
    /// </summary>
    private static string RequireId(JsonElement element, string property, string what)
    {
        if (!element.TryGetProperty(property, out JsonElement value) || value.ValueKind != JsonValueKind.String || !IsSafeId(value.GetString()))
        {
            throw new InvalidDataException("the " + what + " must be 1 to 64 letters, digits, '-' or '_'");
        }

        return value.GetString()!;
    }

    /// <summary>
    /// Only the id and the name come from the file. The other snapshots are empty and the date is a
    /// fixed one, so the same file gives the same profile on every run.
    /// </summary>
    private static Player Profile(string id, string name) =>
        new(new PlayerId(id), new PlayerSnapshot(ExperimentsSnapshot.Empty, new ProfileSnapshot(name, DateTimeOffset.UnixEpoch, ReadonlyBundle.Empty),
            InventorySnapshot.Empty, WalletSnapshot.Empty, ScheduleSnapshot.Empty));
}
