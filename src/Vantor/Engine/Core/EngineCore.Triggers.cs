// The stages around a handler: experiments, due tasks and hooks, and invoking a handler with its inventory hooks.
using Vantor.Domain.Model;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Items;
using Vantor.Infrastructure;

namespace Vantor.Sandbox;

public sealed partial class EngineCore
{
    /// <summary>
    /// The order matters: experiments are registered first so that due tasks and hooks can rely on
    /// them, and tasks finish before the before-command hooks and the handler look at the player.
    /// Sign-in and commands share this sequence.
    /// </summary>
    public void ApplyBeforeTriggers(IUnitOfWork uow, Persistence.PlayerData playerData, bool newPlayer)
    {
        using (uow.ProcessStage(OperationStage.ResolveExperimentGroup))
        {
            uow.Lifecycle.ResolveExperiments();
            playerData.Experiments.RegisterNewExperimentsFrom(uow.Catalogs.DefaultCatalog(), uow.Analytics, newPlayer);
        }
        using (uow.ProcessStage(OperationStage.HandleScheduledTask))
        {
            uow.Lifecycle.ProcessTasks();
            ProcessDueTasks(uow, playerData);
        }
        using (uow.ProcessStage(OperationStage.BeforeCommandExecuteHook))
        {
            uow.Lifecycle.BeforeCommandExecuteHook();
            RunHooks(uow, playerData, _beforeCommandExecuteHooks, hook => hook.Execute());
        }
    }

    /// <summary>
    /// Callers run this after the handler and before saving, so what these hooks change belongs to
    /// the same transaction.
    /// </summary>
    public void ApplyPostTriggers(IUnitOfWork uow, Persistence.PlayerData playerData)
    {
        using (uow.ProcessStage(OperationStage.AfterCommandExecuteHook))
        {
            uow.Lifecycle.AfterCommandExecuteHook();
            RunHooks(uow, playerData, _afterCommandExecuteHooks, hook => hook.Execute());
        }
    }

    /// <summary>Creates the handler, runs its handle operation with the inventory hooks attached, and gives its result.</summary>
    public object? InvokeHandler<TContext>(HandlerDescription description, IUnitOfWork uow, TContext context, Persistence.PlayerData playerData, object[] arguments)
        where TContext : IDefaultCatalogBoundContext, ITimeBoundContext
    {
        // The context is passed twice because it serves as both the catalog source and the time
        // source. The handler is created before the inventory hooks are attached, so they do not
        // see anything its factory might add.
        var handler = description.Factory(uow, context, context, playerData);
        return WithInventoryHooks(uow, context, context, playerData, () => description.Invoke(handler, arguments));
    }

    /// <summary>
    /// Catalog and time are read once and captured, so hooks raised during the run use the values
    /// of the context given here, which for a task differs from the request's own.
    /// </summary>
    internal T WithInventoryHooks<T>(IUnitOfWork uow, IDefaultCatalogBoundContext catalogContext, ITimeBoundContext timeContext, Persistence.PlayerData playerData, Func<T> run)
    {
        var catalog = catalogContext.Catalog;
        var time = timeContext.CreatedAt;
        // The delegates are kept in locals because the finally block must remove these same
        // instances.
        Domain.Model.Inventories.ItemAddedEvent onItem = (IItem item, out IReadOnlyCollection<object>? things) =>
            things = Collect(uow, catalog, time, playerData, _onItemAddedToInventoryHooks, hook => hook.Execute(item));
        Domain.Model.Inventories.CustomThingAddsEvent onCustom = (string thing, int quantity, out IReadOnlyCollection<object>? things) =>
            things = Collect(uow, catalog, time, playerData, _onCustomThingAddsToInventoryHooks, hook => hook.Execute(thing, quantity));
        playerData.Inventory.OnItemAdded += onItem;
        playerData.Inventory.OnCustomThingsAdds += onCustom;
        try
        {
            return run();
        }
        finally
        {
            // The inventory can stay cached in the player state after the operation. Handlers left
            // attached would fire again in the next run, with an old unit of work; two due tasks
            // and a command already attach and detach three times in one operation.
            playerData.Inventory.OnItemAdded -= onItem;
            playerData.Inventory.OnCustomThingsAdds -= onCustom;
        }
    }

    private void ProcessDueTasks(IUnitOfWork uow, Persistence.PlayerData playerData)
    {
        var taskHandlers = _handlers.TaskHandlers;
        // The schedule is asked again after each handler, so a task added by an earlier task's
        // handler is considered in the same pass.
        while (playerData.Schedule.PollReadyForExecution(out var task))
        {
            if (!taskHandlers.TryGetValue(task!.Id, out var description))
            {
                // A task without a registered handler is logged and skipped rather than thrown, so
                // the player's operation goes on.
                Log.Error($"Task not found '{task.Id}'");
                continue;
            }
            // The context is built for the time the task was due, not the time of the request. A
            // task due at 10:00 and processed at 12:00 is handled with 10:00.
            var taskContext = uow.CreateTaskContext(task.ExecuteAt);
            InvokeHandler(description, uow, taskContext, playerData, [taskContext, task.Parameters]);
        }
    }

    /// <summary>
    /// Hooks run in registration order, with the default catalog and the operation's own time. An
    /// exception from one stops the rest and fails the whole operation.
    /// </summary>
    private void RunHooks<T>(IUnitOfWork uow, Persistence.PlayerData playerData, List<HookFactory<T>> factories, Action<T> run) where T : class
    {
        if (factories.Count == 0)
            return;
        var execution = new ExecutionScope(uow.CreatedAt, uow.Data);
        var player = Scope(playerData);
        var catalog = uow.Catalogs.DefaultCatalog();
        foreach (var factory in factories)
        {
            var hook = factory.Create();
            // InitHandler must come before the run, since it supplies the hook with its models and
            // scopes according to the plan.
            HandlerUtils.InitHandler(hook, factory.Plan, uow.PlayerState, _modelBinders, catalog, execution, player, uow.Analytics);
            run(hook);
        }
    }

    /// <summary>
    /// Differs from RunHooks in taking catalog and time from the caller, so a hook raised inside a
    /// task gets the task's values, and in gathering what the hooks return.
    /// </summary>
    private IReadOnlyCollection<object>? Collect<T>(IUnitOfWork uow, ICatalog catalog, DateTime time, Persistence.PlayerData playerData,
        List<HookFactory<T>> factories, Func<T, IReadOnlyCollection<object>?> run) where T : class
    {
        if (factories.Count == 0)
            return null;
        var execution = new ExecutionScope(time, uow.Data);
        var player = Scope(playerData);
        List<object>? things = null;
        foreach (var factory in factories)
        {
            var hook = factory.Create();
            HandlerUtils.InitHandler(hook, factory.Plan, uow.PlayerState, _modelBinders, catalog, execution, player, uow.Analytics);
            // Null and empty results are ignored and the list is created only when needed. Hooks
            // returning null, [a, b] and [c] give [a, b, c]; if none returns anything, the result
            // is null, not an empty list.
            if (run(hook) is { Count: > 0 } returned)
                (things ??= []).AddRange(returned);
        }
        return things;
    }

    /// <summary>
    /// The scope is given the player data's own entities, so a change made through it is a change
    /// to the data being saved.
    /// </summary>
    internal static PlayerScope Scope(Persistence.PlayerData data) => new(data.Profile, data.Inventory, data.Wallet, data.Experiments, data.Schedule);
}
