using Vantor.Sandbox;
using Vork.Meta.Model.Offers;

namespace Vork.Meta.Handlers;

/// <summary>
/// After each operation on a player (a command, a sign-in, a finished game): offers whose conditions now hold appear,
/// and active offers whose conditions say so are completed.
/// </summary>
public sealed class ProcessOffersAfterCommandExecution : VorkHandlerBase, IAfterCommandExecuteHook
{
    public void Execute() => OfferProcessing.Process(Player);
}
