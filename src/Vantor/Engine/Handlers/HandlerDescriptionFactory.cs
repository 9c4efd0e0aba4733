/*
 * Turns a handler class into a description that the engine can run, using reflection. Each public
 * method first calls Common, which checks the single public constructor, resolves its parameters
 * and builds the factory delegate, and then searches for the handle method of its kind. Creation
 * and task handlers are matched on exact parameter types through PublicHandles; command and
 * finished-game handlers go through the wider search of SingleContractHandle. The reflection on
 * constructor and methods happens once per description, while the delegate runs each time a
 * handler object is needed. A broken rule ends in a VantorException, so no partial description is
 * returned.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Vantor.Common;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Experiments;
using Vantor.Domain.Model.Inventories;
using Vantor.Domain.Model.Profiles;
using Vantor.Domain.Model.Schedule;
using Vantor.Domain.Model.Wallets;
using Vantor.Domain.Analytics;
using Vantor.Infrastructure;
using Vantor.Sandbox.GameResults;

namespace Vantor.Sandbox;

/// <summary>Checks a handler class against the rules of its kind and describes it; fails with the rule it breaks.</summary>
public sealed class HandlerDescriptionFactory
{
    /// <summary>What describing a class reads of it: constructors, operations (inherited too), contracts.</summary>
    public const DynamicallyAccessedMemberTypes HandlerMembers =
        DynamicallyAccessedMemberTypes.PublicConstructors | DynamicallyAccessedMemberTypes.NonPublicConstructors |
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethodsWithInherited |
        DynamicallyAccessedMemberTypes.Interfaces;

    /// <summary>
    /// Maps a constructor parameter type to the source of its value. The match is on the exact
    /// interface type, so a parameter declared as a class that implements IWallet is not found here
    /// and needs a model binder. Analytics comes from the unit of work, the others from the player
    /// data.
    /// </summary>
    private static readonly Dictionary<Type, Func<IUnitOfWork, Persistence.PlayerData, object>> PlayerDataProviders = new()
    {
        [typeof(IProfile)] = (_, data) => data.Profile,
        [typeof(IWallet)] = (_, data) => data.Wallet,
        [typeof(IInventory)] = (_, data) => data.Inventory,
        [typeof(IExperiments)] = (_, data) => data.Experiments,
        [typeof(ISchedule)] = (_, data) => data.Schedule,
        [typeof(IAnalytics)] = (uow, _) => uow.Analytics,
    };

    public CreationHandlerDescription CreateCreationHandlerDescription([DynamicallyAccessedMembers(HandlerMembers)] Type handlerType,
        ModelBindersCollection binders)
    {
        var (requirements, factory) = Common(handlerType, binders);
        // Both parameter types must match exactly, and only public methods count, so an explicit
        // interface implementation is not found.
        var methods = PublicHandles(handlerType, typeof(ICreationContext), typeof(IReadonlyBundle));
        if (methods.Count == 0)
            throw new VantorException("Creation handler should have one Handle method with ICreationContext -> IReadonlyBundle -> Void signature (handler_type=" +
                handlerType.FullName);
        if (methods.Count > 1)
            throw new VantorException("Creation handler should have one Handle method with " +
                $"ICreationContext -> IReadonlyBundle -> Void signature but {methods.Count} was found (" + "handler_type=" + handlerType.FullName);
        return new CreationHandlerDescription(handlerType, methods[0], requirements, factory);
    }

    public CommandHandlerDescription CreateCommandHandlerDescription([DynamicallyAccessedMembers(HandlerMembers)] Type handlerType,
        ModelBindersCollection binders)
    {
        var (requirements, factory) = Common(handlerType, binders);
        var method = SingleContractHandle(handlerType, t => typeof(ICommand).IsAssignableFrom(t), typeof(void));
        // Index 1 exists because SingleContractHandle accepts only methods with two parameters;
        // its declared type becomes the key under which the command is looked up.
        return new CommandHandlerDescription(handlerType, method, requirements, factory, method.GetParameters()[1].ParameterType);
    }

    public TaskHandlerDescription CreateTaskHandlerDescription([DynamicallyAccessedMembers(HandlerMembers)] Type handlerType,
        ModelBindersCollection binders)
    {
        var (requirements, factory) = Common(handlerType, binders);
        var methods = PublicHandles(handlerType, typeof(ITaskContext), typeof(IReadonlyBundle));
        if (methods.Count == 0)
            throw new VantorException("Task handler should have only one Handle method with ITaskContext -> IReadonlyBundle -> Void signature (task_handler_type=" +
                handlerType.FullName);
        if (methods.Count > 1)
            throw new VantorException("Task handler should have only one Handle method with " +
                $"ITaskContext -> IReadonlyBundle -> Void signature but {methods.Count} was found (" + "task_handler_type=" + handlerType.FullName);
        // The search includes base classes, so an inherited mark can supply the task id; exactly
        // one mark must remain, as it decides which task the handler serves.
        var marks = handlerType.GetCustomAttributes<TaskHandlerAttribute>(true).ToList();
        if (marks.Count == 0)
            throw new VantorException("Task handler should have TaskHandlerAttribute(task_handler_type=" + handlerType.FullName + ")");
        if (marks.Count > 1)
            throw new VantorException("Task handler should have only one TaskHandlerAttribute(task_handler_type=" + handlerType.FullName + ")");
        return new TaskHandlerDescription(handlerType, methods[0], requirements, factory, TaskId.ValueOf(marks[0].Id));
    }

    public FinishedGameHandlerDescription CreateFinishedGameHandlerDescription([DynamicallyAccessedMembers(HandlerMembers)] Type handlerType,
        ModelBindersCollection binders)
    {
        var (requirements, factory) = Common(handlerType, binders);
        // IsGenericType is tested first because GetGenericTypeDefinition throws on a type that is
        // not generic.
        var method = SingleContractHandle(handlerType, t => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(FinishedGame<>),
            typeof(PlayerGameResultScoreline));
        var gameType = method.GetParameters()[1].ParameterType;
        // For a method that takes FinishedGame<DuelStats>, the game type is
        // FinishedGame<DuelStats> and the statistics type is DuelStats.
        return new FinishedGameHandlerDescription(handlerType, method, requirements, factory, gameType, gameType.GetGenericArguments()[0]);
    }

    /// <summary>
    /// The steps common to all four kinds. The initialisation plan is made once here and captured
    /// by the factory, so it is reused for each handler object of the class.
    /// </summary>
    private static (HandlerRequirements, HandlerFactory) Common([DynamicallyAccessedMembers(HandlerMembers)] Type handlerType,
        ModelBindersCollection binders)
    {
        Ensure.NotNull(handlerType, nameof(handlerType));
        Ensure.NotNull(binders, nameof(binders));
        var constructor = Constructor(handlerType);
        var requirements = Requirements(handlerType, constructor, binders);
        var plan = HandlerInitPlan.For(handlerType);
        return (requirements, Factory(constructor, requirements, plan, binders));
    }

    private static ConstructorInfo Constructor([DynamicallyAccessedMembers(HandlerMembers)] Type handlerType)
    {
        // Non-public constructors are listed too, so a class with one public and one private
        // constructor is refused as having two, and a lone private one gets its own message.
        var constructors = handlerType.GetConstructors(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        if (constructors.Length == 0)
            throw new VantorException("Handler should have only one constructor that should be public, but nothing was found (handler_type=" +
                handlerType.FullName);
        if (constructors.Length > 1)
            throw new VantorException("Handler should have only one constructor that should be public, " +
                $"but {constructors.Length} was found (" + "handler_type=" + handlerType.FullName);
        if (!constructors[0].IsPublic)
            throw new VantorException("Handler constructor should be public, but private constructor was found (handler_type=" + handlerType.FullName);
        return constructors[0];
    }

    /// <summary>
    /// Decides for each constructor parameter, while the class is being described, where its value
    /// will come from. A parameter with neither a provider nor a binder fails the description, so
    /// the gap shows at load time and not at the first command.
    /// </summary>
    private static HandlerRequirements Requirements(Type handlerType, ConstructorInfo constructor, ModelBindersCollection binders)
    {
        var entries = new List<HandlerRequirementEntry>();
        foreach (var parameter in constructor.GetParameters())
        {
            var type = parameter.ParameterType;
            // Player data goes first, so a binder configured for one of these interfaces is not
            // consulted.
            if (PlayerDataProviders.TryGetValue(type, out var provider))
            {
                entries.Add(new HandlerRequirementEntry(parameter.Position, provider));
                continue;
            }
            var binder = binders.TryGetBindFunction(type);
            if (binder.IsEmpty)
                throw new VantorException("Unexpected argument type " + type.Name + " in command handler " + handlerType.Name + " constructor. Argument can be " +
                    "IProfile" + ", " + "IWallet" + ", " + "IInventory" + " or model binder should be configured.");
            // For a constructor (IWallet, Rules) with a binder for Rules, the entries are position
            // 0 with a provider and position 1 with a binder.
            entries.Add(new HandlerRequirementEntry(parameter.Position, binder.Value));
        }
        return new HandlerRequirements(entries);
    }

    /// <summary>
    /// Builds the delegate that makes one handler object per call. Entries and plan are fixed when
    /// the class is described; player data, catalog and time come with each call.
    /// </summary>
    private static HandlerFactory Factory(ConstructorInfo constructor, HandlerRequirements requirements, HandlerInitPlan plan,
        ModelBindersCollection binders) =>
        (uow, catalogContext, timeContext, data) =>
        {
            // Requirements holds one entry per parameter, so the array has the constructor's exact
            // length and each slot is filled by position.
            var arguments = new object[requirements.Count];
            foreach (var entry in requirements.Entries)
            {
                // An entry is built with either a provider or a binder, so Binder is set whenever
                // the provider is null.
                arguments[entry.ArgumentOrder] = entry.PlayerDataProvider is { } provider
                    ? provider(uow, data)
                    : entry.Binder!(new ModelBindingContext(catalogContext.Catalog, data.Profile, data.Inventory, data.Experiments, data.Wallet,
                        data.Schedule));
            }
            // DoNotWrapExceptions lets a failure in the constructor reach the caller as itself and
            // not inside a TargetInvocationException.
            var handler = constructor.Invoke(BindingFlags.DoNotWrapExceptions, null, arguments, null);
            // Runs after the constructor has returned, so handler constructors cannot rely on
            // anything that this step sets up.
            HandlerUtils.InitHandler(handler, plan, uow.PlayerState, binders, catalogContext.Catalog,
                new ExecutionScope(timeContext.CreatedAt, uow.Data), new PlayerScope(data.Profile, data.Inventory, data.Wallet, data.Experiments, data.Schedule),
                uow.Analytics);
            return handler;
        };

    private static List<MethodInfo> PublicHandles([DynamicallyAccessedMembers(HandlerMembers)] Type handlerType, Type first, Type second) =>
        handlerType.GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => m.Name == "Handle" && m.ReturnType == typeof(void) && HasParameters(m, p => p == first, p => p == second))
            .ToList();

    /// <summary>
    /// The one handle operation of a command or finished-game handler: public or not, under its own name or the
    /// contract's qualified one, declared by the class or by a base class; an override counts with what it overrides.
    /// </summary>
    private static MethodInfo SingleContractHandle([DynamicallyAccessedMembers(HandlerMembers)] Type handlerType, Func<Type, bool> secondParameter,
        Type returnType)
    {
        // An explicit interface implementation is a private method whose name ends in ".Handle",
        // hence the suffix test next to the plain name. Finished-game handlers also take
        // ICommandContext first; only the second parameter and the return type tell the two kinds
        // apart.
        var methods = AllInstanceMethods(handlerType)
            .Where(m => (m.Name == "Handle" || m.Name.EndsWith(".Handle", StringComparison.Ordinal)) && m.ReturnType == returnType &&
                HasParameters(m, p => p == typeof(ICommandContext), secondParameter))
            .GroupBy(m => m.GetBaseDefinition())
            .Select(g => g.First())
            .ToList();
        if (methods.Count == 0)
            throw new VantorException("Command handler should have only one Handle method with ICommandContext -> TCommand: ICommand -> Void signature (command_handler_type=" +
                handlerType.FullName);
        if (methods.Count > 1)
            throw new VantorException("Command handler should have only one Handle method with " +
                $"ICommandContext -> TCommand: ICommand -> Void signature but {methods.Count} was found (" + "command_handler_type=" + handlerType.FullName);
        return methods[0];
    }

    /// <summary>
    /// Lists public methods, then non-public ones, then the private methods of each base class. The
    /// last pass is needed because reflection on a derived type leaves out private members of its
    /// bases, and an explicit implementation in a base class is such a member.
    /// </summary>
    private static IEnumerable<MethodInfo> AllInstanceMethods([DynamicallyAccessedMembers(HandlerMembers)] Type handlerType)
    {
        foreach (var method in handlerType.GetMethods(BindingFlags.Instance | BindingFlags.Public))
            yield return method;
        foreach (var method in handlerType.GetMethods(BindingFlags.Instance | BindingFlags.NonPublic))
        {
            if (!method.IsPublic)
                yield return method;
        }
        for (var type = handlerType.BaseType; type is not null; type = type.BaseType)
        {
            foreach (var method in type.GetMethods(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Other non-public methods of base classes were already returned by the second
                // loop; taking them again would list them twice.
                if (method.IsPrivate)
                    yield return method;
            }
        }
    }

    private static bool HasParameters(MethodInfo method, Func<Type, bool> first, Func<Type, bool> second)
    {
        var parameters = method.GetParameters();
        return parameters.Length == 2 && first(parameters[0].ParameterType) && second(parameters[1].ParameterType);
    }
}
