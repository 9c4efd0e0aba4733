namespace Client.Scripts.View.Ui;

/// <summary>One hosted game of a server's games list: its id and the names of its connected players.</summary>
public sealed record DebugRoomData(string Id, IReadOnlyList<string> Players)
{
    /// <summary>
    /// The games of the admin interface's list ("Game {id}:" and then one "Client IsAuthenticated: …, Id:…, Name:…" line
    /// per client), in text order: a piece without a colon is no game; a player's name is what follows its first
    /// "Name:", line feeds removed. Text without a game yields none.
    /// </summary>
    public static IReadOnlyList<DebugRoomData> Parse(string? text)
    {
        var rooms = new List<DebugRoomData>();
        foreach (string piece in (text ?? string.Empty).Split("Game ", StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = piece.IndexOf(':', StringComparison.Ordinal);
            if (colon < 0)
                continue;
            string[] parts = piece.Split("Client ", StringSplitOptions.RemoveEmptyEntries);
            var players = new List<string>();
            for (int i = 1; i < parts.Length; i++)
            {
                int name = parts[i].IndexOf("Name:", StringComparison.Ordinal);
                players.Add(name < 0 ? string.Empty : parts[i][(name + "Name:".Length)..].Replace("\n", string.Empty, StringComparison.Ordinal).Replace("\r", string.Empty, StringComparison.Ordinal));
            }
            rooms.Add(new DebugRoomData(piece[..colon], players));
        }
        return rooms;
    }
}
