namespace Vantor.Persistence;

/// <summary>
/// What kind of operation stored a transaction. Ids are looked up per player and per kind, so a command's id
/// can never find, or shadow, the transaction of a game result that bears the game's id.
/// </summary>
public enum TransactionKind
{
    /// <summary>A command, custom action or player fetch (<see cref="PlayerCommandResultTransaction"/>).</summary>
    Command = 0,

    /// <summary>A finished game applied to a player (<see cref="PlayerGameResultTransaction"/>).</summary>
    Game = 1,
}

public static class TransactionKinds
{
    /// <summary>The kind under which a save stores its transaction.</summary>
    public static TransactionKind Of(IDataToSave data) => data is PlayerGameResultTransaction ? TransactionKind.Game : TransactionKind.Command;
}
