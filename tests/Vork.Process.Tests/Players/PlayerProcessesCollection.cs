namespace Vork.Process.Tests.Players;

/// <summary>
/// The tests that run the players only as processes of the program (with their backend and servers), log nothing in this
/// process and whose players must not lose their match link: one at a time among themselves, so that few such sets of
/// processes share the machine, but beside the other tests (the fault tests that kill a backend or a server among them).
/// </summary>
[CollectionDefinition(Name)]
public sealed class PlayerProcessesCollection
{
    public const string Name = "Player processes";
}
