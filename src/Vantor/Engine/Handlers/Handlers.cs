/*
 * Keeps the handler descriptions and finds the right one for a command, task or finished game.
 * HandlersLoader fills an instance through the Register methods, and AddFrom merges one registry
 * into another. A second handler for the same key is refused with an exception, never replaced.
 * Game handlers are held in two tables that must change together: descriptions by game type, and
 * statistics types by their short name.
 */
using Vantor.Common;
using Vantor.Domain.Model.Schedule;

namespace Vantor.Sandbox;

/// <summary>The handler registry: one creation handler, and handlers by command type, task id and game type.</summary>
public sealed class Handlers
{
    private readonly Dictionary<Type, CommandHandlerDescription> _commandHandlers = [];
    private readonly Dictionary<TaskId, TaskHandlerDescription> _taskHandlers = [];
    private readonly Dictionary<Type, FinishedGameHandlerDescription> _gameStatisticsHandlers = [];
    /// <summary>
    /// Keyed by the type name without its namespace, so two statistics types with the same short
    /// name cannot be registered together, even from different namespaces.
    /// </summary>
    private readonly Dictionary<string, Type> _gameStatisticsTypes = new(StringComparer.Ordinal);
    private Option<CreationHandlerDescription> _creationHandler = Option<CreationHandlerDescription>.None;

    public Option<CreationHandlerDescription> CreationHandler => _creationHandler;

    /// <summary>
    /// Each read builds a new dictionary, so callers cannot change the registry through it and do
    /// not see later registrations; keep the result when reading it in a loop. The task and game
    /// properties work the same way.
    /// </summary>
    public IReadOnlyDictionary<Type, CommandHandlerDescription> CommandHandlers => new Dictionary<Type, CommandHandlerDescription>(_commandHandlers);

    public IReadOnlyDictionary<TaskId, TaskHandlerDescription> TaskHandlers => new Dictionary<TaskId, TaskHandlerDescription>(_taskHandlers);

    public IReadOnlyDictionary<Type, FinishedGameHandlerDescription> GameStatisticsHandlers =>
        new Dictionary<Type, FinishedGameHandlerDescription>(_gameStatisticsHandlers);

    public IReadOnlyList<TaskId> KnownTaskIds => _taskHandlers.Keys.ToList();

    /// <summary>
    /// The second creation handler is refused, because there is no key by which to choose between
    /// two.
    /// </summary>
    public void RegisterCreationHandler(CreationHandlerDescription description)
    {
        Ensure.NotNull(description, nameof(description));
        if (_creationHandler.IsExists)
            throw new VantorException($"Creation handler with type {_creationHandler.Value.HandlerType} already registered");
        _creationHandler = Option.Some(description);
    }

    public void RegisterCommandHandler(CommandHandlerDescription description)
    {
        Ensure.NotNull(description, nameof(description));
        if (_commandHandlers.ContainsKey(description.CommandType))
            throw new VantorException("Command handler for command with type " + description.CommandType.Name + " already registered.");
        _commandHandlers.Add(description.CommandType, description);
    }

    public void RegisterTaskHandler(TaskHandlerDescription description)
    {
        Ensure.NotNull(description, nameof(description));
        if (_taskHandlers.ContainsKey(description.TaskId))
            throw new VantorException($"Task handler for task with id '{description.TaskId}' already registered.");
        _taskHandlers.Add(description.TaskId, description);
    }

    public void RegisterGameStatisticsHandler(FinishedGameHandlerDescription description)
    {
        Ensure.NotNull(description, nameof(description));
        if (_gameStatisticsHandlers.ContainsKey(description.GameType))
            throw new VantorException("Game statistics handler for game with type " + description.GameType.Name + " already registered.");
        // Add throws an ArgumentException on a short name already present. As it comes before the
        // next line, the description table is then left unchanged.
        _gameStatisticsTypes.Add(description.GameStatisticsType.Name, description.GameStatisticsType);
        _gameStatisticsHandlers.Add(description.GameType, description);
    }

    /// <summary>Takes every description of <paramref name="other"/>; the first conflict stops the merge, what came before it stays.</summary>
    public void AddFrom(Handlers other)
    {
        Ensure.NotNull(other, nameof(other));
        // The creation handler is merged first, so a conflict over it leaves this registry as it
        // was. Commands, tasks and games follow in that order; a conflict among the tasks, for
        // instance, leaves all the commands merged.
        if (other._creationHandler.IsExists)
        {
            if (_creationHandler.IsExists)
                throw new VantorException("Creation handler already registered. Registered handler type is '" + _creationHandler.Value.HandlerType.FullName + "'.");
            _creationHandler = other._creationHandler;
        }
        foreach (var (type, description) in other._commandHandlers)
        {
            if (_commandHandlers.ContainsKey(type))
                throw new VantorException("Command handler for command with type " + type.FullName + " already registered. Registered handler type is '" +
                    description.HandlerType.FullName + "'");
            // The description object itself is taken over, so both registries then share it.
            _commandHandlers.Add(type, description);
        }
        foreach (var (id, description) in other._taskHandlers)
        {
            if (_taskHandlers.ContainsKey(id))
                throw new VantorException($"Task handler for task with id '{id}' already registered. " + "Registered handler type is '" +
                    description.HandlerType.FullName + "'");
            _taskHandlers.Add(id, description);
        }
        foreach (var (type, description) in other._gameStatisticsHandlers)
        {
            if (_gameStatisticsHandlers.ContainsKey(type))
                throw new VantorException($"Game results handler '{type}' already registered. " + "Registered handler type is '" +
                    description.HandlerType.FullName + "'");
            // Mirrors RegisterGameStatisticsHandler: both tables get the entry, or a lookup by
            // name would miss merged handlers.
            _gameStatisticsTypes.Add(description.GameStatisticsType.Name, description.GameStatisticsType);
            _gameStatisticsHandlers.Add(type, description);
        }
    }

    /// <summary>
    /// Looks up the exact type; a command class derived from a registered one is not matched and
    /// ends in the exception.
    /// </summary>
    public CommandHandlerDescription GetCommandHandlerDescription(Type commandType) =>
        _commandHandlers.TryGetValue(commandType, out var description)
            ? description
            : throw new VantorException("Handler for command with type '" + commandType.FullName + "' was not found.");

    /// <summary>
    /// The table is keyed by game type, so the statistics type has to be searched for. The
    /// comparison is exact: a handler for a base statistics type does not serve a derived one.
    /// </summary>
    public FinishedGameHandlerDescription GetGameStatisticsHandlerDescription(Type statisticsType)
    {
        foreach (var description in _gameStatisticsHandlers.Values)
        {
            if (description.GameStatisticsType == statisticsType)
                return description;
        }
        throw new VantorException("Handler for game statistics with type '" + statisticsType.FullName + "' was not found.");
    }

    /// <summary>
    /// Takes the short, case-sensitive type name, so "DuelStats" is found while "duelstats" or a
    /// name with its namespace gives None.
    /// </summary>
    public Option<Type> FindFinishedGameStatisticsTypeByName(string name) =>
        _gameStatisticsTypes.TryGetValue(name, out var type) ? Option.Some(type) : Option<Type>.None;
}
