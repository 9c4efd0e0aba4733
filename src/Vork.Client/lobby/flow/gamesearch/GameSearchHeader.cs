namespace Client.Scripts.View.Ui;

/// <summary>What the game search's header says: still searching, or the game found.</summary>
public enum GameSearchHeader
{
    Finding = 0,
    Found = 1,
}
