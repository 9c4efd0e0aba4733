/*
 * Builds a Handlers registry from the classes of an assembly. LoadFrom passes over the types once
 * per handler kind, where Describe picks the candidates and has HandlerDescriptionFactory check
 * them, and registers the results only after all four passes. The two stages treat errors
 * differently: a class that cannot be described is logged and left out, while a conflict during
 * registration throws and no registry is returned.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Vantor.Common.Logging;

namespace Vantor.Sandbox;

/// <summary>Finds, checks and registers every handler class of a code module.</summary>
public static class HandlersLoader
{
    private const string TrimMessage = "Handler discovery lists every class of a module; a trimmed build must keep the handler classes whole.";

    private static readonly ILog DefaultLog = LogManager.Create(typeof(HandlersLoader).FullName!);
    private static readonly HandlerDescriptionFactory Factory = new();

    [RequiresUnreferencedCode(TrimMessage)]
    public static Handlers LoadFromAssemblyWithType<T>(ModelBindersCollection? binders) => LoadFrom(typeof(T).Assembly, binders);

    [RequiresUnreferencedCode(TrimMessage)]
    public static Handlers LoadFrom(Assembly module, ModelBindersCollection? binders) => LoadFrom(module.GetTypes(), module.FullName, binders, DefaultLog);

    /// <summary>Describes and registers the handler classes among <paramref name="types"/>, in their order.</summary>
    [RequiresUnreferencedCode(TrimMessage)]
    internal static Handlers LoadFrom(IReadOnlyList<Type> moduleTypes, string? name, ModelBindersCollection? binders, ILog log)
    {
        // The description factory requires a collection, so null is replaced by a new one shared
        // by all four passes.
        binders ??= new ModelBindersCollection();
        log.Info("Start load command handlers from assembly: " + name);
        if (log.IsDebugEnabled)
            log.Debug("Get types from assembly: " + name);
        // Dropping interfaces matters: ICreationHandler and ITaskHandler are assignable to
        // themselves and would otherwise count as candidates when their own assembly is loaded.
        var types = moduleTypes.Where(t => t.IsClass).ToList();
        if (log.IsDebugEnabled)
            log.Debug($"{types.Count} types was found.");

        var creation = Describe(log, types, t => typeof(ICreationHandler).IsAssignableFrom(t), t => Factory.CreateCreationHandlerDescription(t, binders), false);
        Finished(log, "Finish load creation handlers from assembly '", name, creation.Count, "{0} handler was found.");
        // The generic contracts need ImplementsForm, because IsAssignableFrom on the open
        // ICommandHandler<> does not match a class that implements a closed form such as
        // ICommandHandler<Buy>.
        var commands = Describe(log, types, t => ImplementsForm(t, typeof(ICommandHandler<>)), t => Factory.CreateCommandHandlerDescription(t, binders), true);
        Finished(log, "Finish load command handlers from assembly '", name, commands.Count, "{0} handler was found.");
        var tasks = Describe(log, types, t => typeof(ITaskHandler).IsAssignableFrom(t), t => Factory.CreateTaskHandlerDescription(t, binders), false);
        Finished(log, "Finish load task handlers from assembly '", name, tasks.Count, "{0} handler was found.");
        var games = Describe(log, types, t => ImplementsForm(t, typeof(IFinishedGameHandler<>)), t => Factory.CreateFinishedGameHandlerDescription(t, binders), true);
        Finished(log, "Finish load game statistics handlers from assembly '", name, games.Count, "{0} handlers was found.");

        // Registration stands outside the catch in Describe, so two handlers for one command, or
        // two creation handlers, make the whole load fail.
        var handlers = new Handlers();
        creation.ForEach(handlers.RegisterCreationHandler);
        commands.ForEach(handlers.RegisterCommandHandler);
        tasks.ForEach(handlers.RegisterTaskHandler);
        games.ForEach(handlers.RegisterGameStatisticsHandler);
        return handlers;
    }

    /// <summary>
    /// Keeps the order of the types. The genericKind flag changes only the wording of the error
    /// message.
    /// </summary>
    [RequiresUnreferencedCode(TrimMessage)]
    private static List<T> Describe<T>(ILog log, List<Type> types, Func<Type, bool> isCandidate, Func<Type, T> describe, bool genericKind)
    {
        var found = new List<T>();
        foreach (var type in types)
        {
            if (!isCandidate(type))
                continue;
            try
            {
                found.Add(describe(type));
            }
            catch (Exception e)
            {
                // Logged and passed over, so one faulty class does not stop the others; its
                // command or task then has no handler from this load.
                log.Error("Type " + type.FullName + (genericKind ? " potential can be a handler but error was occured." : " potential can be a handler but error has occured."), e);
            }
        }
        return found;
    }

    /// <summary>
    /// GetInterfaces also returns contracts implemented by base classes, so a subclass of a handler
    /// is a candidate too.
    /// </summary>
    [RequiresUnreferencedCode(TrimMessage)]
    private static bool ImplementsForm(Type type, Type genericContract) =>
        type.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == genericContract);

    /// <summary>
    /// Only the fixed count text goes through string.Format; the module name is joined outside it,
    /// so braces in a name do no harm.
    /// </summary>
    private static void Finished(ILog log, string text, string? module, int count, string found) =>
        log.Info(text + module + "'. " + string.Format(System.Globalization.CultureInfo.InvariantCulture, found, count));
}
