// Commands and custom actions: idempotent by transaction id, run through every stage, saved whole.
using Vantor.Common;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Catalogs;
using Vantor.Infrastructure;
using Vantor.Persistence;
using Vantor.Sandbox.AdminPanel;

namespace Vantor.Sandbox;

public sealed partial class EngineCore
{
    /// <summary>
    /// The handler is looked up by the command's runtime type before the unit of work opens, so an
    /// exception from a guard or from the lookup leaves the cached player as it was and writes no
    /// lifecycle log. The handler itself runs as the middle step of RunCommand, between the before
    /// triggers and the post triggers.
    /// </summary>
    public Transaction Handle(PlayerState playerState, OperationSource source, TransactionId transactionId, ICommand command)
    {
        // A null command does not match this pattern, so it passes on to the null check below and
        // is reported there.
        if (command is IAdminPanelCommand && source != OperationSource.AdministrationPanel)
            throw new VantorException("Command execution was restricted.");
        Ensure.NotNull(command, nameof(command));
        Ensure.NotNull(transactionId, nameof(transactionId));
        var description = _handlers.GetCommandHandlerDescription(command.GetType());
        return Execute(playerState, source, "Execute " + command.GetType().Name + ".", uow =>
            RunCommand(uow, transactionId, (playerData) =>
            {
                using (uow.ProcessStage(OperationStage.HandleCommand))
                {
                    uow.Lifecycle.InvokeHandler();
                    // The unit of work is passed twice: once as itself and once as the context
                    // that gives the handler its catalog and time. Scheduled tasks pass a task
                    // context in the second place.
                    InvokeHandler(description, uow, uow, playerData, [uow, command]);
                }
            }));
    }

    public Transaction Execute(PlayerState playerState, OperationSource source, TransactionId transactionId,
        Action<ICatalog, ExecutionScope, PlayerScope> action)
    {
        Ensure.NotNull(action, nameof(action));
        Ensure.NotNull(transactionId, nameof(transactionId));
        return Execute(playerState, source, "Execute custom action.", uow =>
            RunCommand(uow, transactionId, playerData =>
            {
                using (uow.ProcessStage(OperationStage.HandleCommand))
                {
                    uow.Lifecycle.InvokeHandler();
                    // No handler object exists here, so the inventory hooks are attached directly
                    // around the action instead of through InvokeHandler. The returned 0 only
                    // satisfies the Func signature and is dropped.
                    WithInventoryHooks(uow, uow, uow, playerData, () =>
                    {
                        action(uow.Catalog, new ExecutionScope(uow.CreatedAt, uow.Data), Scope(playerData));
                        return 0;
                    });
                }
            }));
    }

    private Transaction RunCommand(IUnitOfWork uow, TransactionId transactionId, Action<Persistence.PlayerData> handle)
    {
        // The id must be set before the lookup below, because the repository receives only the
        // unit of work.
        uow.SetTransactionId(transactionId);
        uow.Lifecycle.CheckAlreadyProcessedTransaction();
        var stored = _playerDataRepository.FindAttachedTransaction(uow);
        // A repeated id gets the stored transaction back before the player is loaded, so no
        // trigger, task, handler or save runs a second time.
        if (stored.IsExists)
        {
            uow.Lifecycle.AlreadyProcessedTransactionDetected();
            return stored.Value;
        }
        var playerData = GetPlayerData(uow);
        ApplyBeforeTriggers(uow, playerData, false);
        var versionBefore = playerData.Version;
        handle(playerData);
        ApplyPostTriggers(uow, playerData);
        // Post triggers have already run, so their changes are saved together with the handler's.
        // If the save raises version 7 to 8, the transaction reads 7 to 8; with any other save
        // result it reads 7 to 7.
        var versionAfter = SaveCommandResult(uow, playerData, versionBefore);
        uow.Lifecycle.Finish();
        return new Transaction(versionBefore, versionAfter, uow.CreatedAt, uow.RegisteredEvents);
    }
}
