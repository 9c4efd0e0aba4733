namespace Vork.Process.Tests.Players;

/// <summary>
/// The tests that run the players only as processes of the program (with their backend and servers) and log nothing in
/// this process: one at a time among themselves, as each starts several processes, but beside the other tests.
/// </summary>
[CollectionDefinition(Name)]
public sealed class PlayerProcessesCollection
{
    public const string Name = "Player processes";
}
