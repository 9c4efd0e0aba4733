using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Vantor.Common.Logging;

namespace Vantor.Sandbox;

/// <summary>Finds, checks and registers every handler class of a code module.</summary>
public static class HandlersLoader
{
    private const string TrimMessage = "Handler discovery lists every class of a module; a trimmed build must keep the handler classes whole.";

    private static readonly ILog Log = LogManager.Create(typeof(HandlersLoader).FullName!);
    private static readonly HandlerDescriptionFactory Factory = new();

    [RequiresUnreferencedCode(TrimMessage)]
    public static Handlers LoadFromAssemblyWithType<T>(ModelBindersCollection? binders) => LoadFrom(typeof(T).Assembly, binders);

    [RequiresUnreferencedCode(TrimMessage)]
    public static Handlers LoadFrom(Assembly module, ModelBindersCollection? binders)
    {
        binders ??= new ModelBindersCollection();
        var name = module.FullName;
        Log.Info("Start load command handlers from assembly: " + name);
        if (Log.IsDebugEnabled)
            Log.Debug("Get types from assembly: " + name);
        var types = module.GetTypes().Where(t => t.IsClass).ToList();
        if (Log.IsDebugEnabled)
            Log.Debug($"{types.Count} types was found.");

        var creation = Describe(types, t => typeof(ICreationHandler).IsAssignableFrom(t), t => Factory.CreateCreationHandlerDescription(t, binders), false);
        Finished("Finish load creation handlers from assembly '", name, creation.Count, "{0} handler was found.");
        var commands = Describe(types, t => ImplementsForm(t, typeof(ICommandHandler<>)), t => Factory.CreateCommandHandlerDescription(t, binders), true);
        Finished("Finish load command handlers from assembly '", name, commands.Count, "{0} handler was found.");
        var tasks = Describe(types, t => typeof(ITaskHandler).IsAssignableFrom(t), t => Factory.CreateTaskHandlerDescription(t, binders), false);
        Finished("Finish load task handlers from assembly '", name, tasks.Count, "{0} handler was found.");
        var games = Describe(types, t => ImplementsForm(t, typeof(IFinishedGameHandler<>)), t => Factory.CreateFinishedGameHandlerDescription(t, binders), true);
        Finished("Finish load game statistics handlers from assembly '", name, games.Count, "{0} handlers was found.");

        var handlers = new Handlers();
        creation.ForEach(handlers.RegisterCreationHandler);
        commands.ForEach(handlers.RegisterCommandHandler);
        tasks.ForEach(handlers.RegisterTaskHandler);
        games.ForEach(handlers.RegisterGameStatisticsHandler);
        return handlers;
    }

    [RequiresUnreferencedCode(TrimMessage)]
    private static List<T> Describe<T>(List<Type> types, Func<Type, bool> isCandidate, Func<Type, T> describe, bool genericKind)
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
                Log.Error("Type " + type.FullName + (genericKind ? " potential can be a handler but error was occured." : " potential can be a handler but error has occured."), e);
            }
        }
        return found;
    }

    [RequiresUnreferencedCode(TrimMessage)]
    private static bool ImplementsForm(Type type, Type genericContract) =>
        type.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == genericContract);

    private static void Finished(string text, string? module, int count, string found) =>
        Log.Info(text + module + "'. " + string.Format(System.Globalization.CultureInfo.InvariantCulture, found, count));
}
