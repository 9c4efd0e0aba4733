/*
 * Checks how handler types become descriptions and how descriptions are gathered into a Handlers
 * registry. The nested types at the end are the inputs: the tests pass them by typeof either
 * straight to the description factory, which throws on a malformed type, or to
 * HandlersLoader.LoadFrom, which logs such a type and goes on with the rest. Two handlers of one
 * command are different, since they make the load itself throw. Expected messages are compared as
 * text, so a change of wording in the engine has to be repeated here.
 */
using Vantor.Common;
using Vantor.Domain.Analytics;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Schedule;
using Vantor.Sandbox;
using Vantor.Tests.Common.Logging;

namespace Vantor.Tests.Engine;

public class HandlerDiscoveryTests
{
    private static readonly HandlerDescriptionFactory Factory = new();

    /// <summary>
    /// Each row gives a type, the factory method to use and the complete expected message.
    /// Assert.Equal compares the whole text, so a row that ends at the type name expects no closing
    /// bracket after it. FullName of a nested type joins the outer and inner names with a plus
    /// sign, while the UnknownArgument row uses the short names only.
    /// </summary>
    public static TheoryData<Type, string, string> Malformed => new()
    {
        { typeof(TwoConstructors), "command", "Handler should have only one constructor that should be public, but 2 was found (handler_type=" + typeof(TwoConstructors).FullName },
        { typeof(PrivateConstructor), "command", "Handler constructor should be public, but private constructor was found (handler_type=" + typeof(PrivateConstructor).FullName },
        { typeof(UnknownArgument), "command",
            "Unexpected argument type Uri in command handler UnknownArgument constructor. Argument can be IProfile, IWallet, IInventory or model binder should be configured." },
        { typeof(TwoHandles), "command", "Command handler should have only one Handle method with ICommandContext -> TCommand: ICommand -> Void signature but 2 was found (command_handler_type=" + typeof(TwoHandles).FullName },
        { typeof(HiddenCreation), "creation", "Creation handler should have one Handle method with ICreationContext -> IReadonlyBundle -> Void signature (handler_type=" + typeof(HiddenCreation).FullName },
        { typeof(UnmarkedTask), "task", "Task handler should have TaskHandlerAttribute(task_handler_type=" + typeof(UnmarkedTask).FullName + ")" },
        { typeof(TwiceMarkedTask), "task", "Task handler should have only one TaskHandlerAttribute(task_handler_type=" + typeof(TwiceMarkedTask).FullName + ")" },
        { typeof(HiddenTask), "task", "Task handler should have only one Handle method with ITaskContext -> IReadonlyBundle -> Void signature (task_handler_type=" + typeof(HiddenTask).FullName },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_handler_fails_with_the_rule_it_breaks(Type type, string kind, string message)
    {
        // No model is bound here, which is what leaves the Uri argument of UnknownArgument without
        // a source.
        var binders = new ModelBindersCollection();
        // The cast on the first arm gives the switch the common type object. Any kind other than
        // "creation" or "task" falls through to the command factory, so a misspelt kind in a row
        // would test the wrong method.
        var error = Assert.Throws<VantorException>(() => kind switch
        {
            "creation" => (object)Factory.CreateCreationHandlerDescription(type, binders),
            "task" => Factory.CreateTaskHandlerDescription(type, binders),
            _ => Factory.CreateCommandHandlerDescription(type, binders),
        });
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void Loading_skips_what_cannot_be_described_logs_it_and_counts_the_rest()
    {
        // Six types go in and three command handlers come out. The open generic, TwoConstructors
        // and UnmarkedTask cannot be described. TwoConstructors handles ACommand just as
        // FirstDerived does, yet causes no duplicate error, because it fails before it could be
        // registered.
        var log = new RecordingLog(debug: false);
        var handlers = HandlersLoader.LoadFrom([typeof(GenericBase<>), typeof(FirstDerived), typeof(SecondDerived), typeof(TwoConstructors), typeof(UnmarkedTask),
            typeof(ScheduleAndAnalytics)], "m", null, log);

        // Sorting by name keeps the check independent of the order in which the dictionary lists
        // its keys.
        Assert.Equal([typeof(ACommand), typeof(BCommand), typeof(CCommand)], handlers.CommandHandlers.Keys.OrderBy(t => t.Name));
        // Only the start of the line is compared, up to the fixed wording. The wording for the
        // open generic differs slightly from that for UnmarkedTask, so the two prefixes cannot
        // share one constant.
        Assert.Contains(log.Lines, l => l.StartsWith("E Type " + typeof(GenericBase<>).FullName + " potential can be a handler but error was occured.", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.StartsWith("E Type " + typeof(UnmarkedTask).FullName + " potential can be a handler but error has occured. Task handler should have TaskHandlerAttribute",
            StringComparison.Ordinal));
        Assert.Contains("I Finish load command handlers from assembly 'm'. 3 handler was found.", log.Lines);
        Assert.Contains("I Finish load task handlers from assembly 'm'. 0 handler was found.", log.Lines);
        Assert.Contains("I Finish load game statistics handlers from assembly 'm'. 0 handlers was found.", log.Lines);
    }

    [Fact]
    public void Two_handlers_of_one_command_fail_the_load()
    {
        // FirstDerived gets its command type through GenericBase and SameCommandAgain names it
        // directly. Both end up under the key ACommand, and the second registration throws out of
        // LoadFrom instead of being logged.
        var error = Assert.Throws<VantorException>(() => HandlersLoader.LoadFrom([typeof(FirstDerived), typeof(SameCommandAgain)], "m", null, new RecordingLog()));
        Assert.Equal("Command handler for command with type ACommand already registered.", error.Message);
    }

    [Fact]
    public void Merging_a_second_creation_handler_fails_before_any_command_of_it_is_taken()
    {
        // Both registries hold a creation handler, but only the other one holds a command. An
        // empty command list in mine after the failure therefore shows that AddFrom meets the
        // creation conflict before it copies commands.
        var binders = new ModelBindersCollection();
        var mine = new Handlers();
        mine.RegisterCreationHandler(Factory.CreateCreationHandlerDescription(typeof(CreationHandler), binders));
        var other = new Handlers();
        other.RegisterCreationHandler(Factory.CreateCreationHandlerDescription(typeof(CreationHandler), binders));
        other.RegisterCommandHandler(Factory.CreateCommandHandlerDescription(typeof(FirstDerived), binders));

        var error = Assert.Throws<VantorException>(() => mine.AddFrom(other));
        Assert.Equal("Creation handler already registered. Registered handler type is '" + typeof(CreationHandler).FullName + "'.", error.Message);
        Assert.Empty(mine.CommandHandlers);
    }

    [Fact]
    public void A_command_of_a_subclass_of_a_handled_command_has_no_handler_and_a_second_binder_of_one_type_is_refused()
    {
        // The lookup goes by the exact command type: ACommand is registered, and its subclass
        // ASubCommand is still not found.
        var handlers = HandlersLoader.LoadFrom([typeof(FirstDerived)], "m", null, new RecordingLog());
        var error = Assert.Throws<VantorException>(() => handlers.GetCommandHandlerDescription(typeof(ASubCommand)));
        Assert.Equal("Handler for command with type '" + typeof(ASubCommand).FullName + "' was not found.", error.Message);

        // Bind returns the collection, which allows the chained call. A second binder for Uri
        // raises SecurityException, not the VantorException of the other rules, and Assert.Throws
        // accepts only the exact type.
        var binders = new ModelBindersCollection().Bind(_ => new Uri("http://a"));
        Assert.Equal("Type Uri already bind.", Assert.Throws<System.Security.SecurityException>(() => binders.Bind(_ => new Uri("http://b"))).Message);
    }

    [Fact]
    public void A_task_handler_is_keyed_by_its_mark()
    {
        // The id comes from the TaskHandler attribute on the class, whose argument is the constant
        // "gift_timer".
        var description = Factory.CreateTaskHandlerDescription(typeof(GiftTimerTaskHandler), new ModelBindersCollection());
        Assert.Equal(TaskId.ValueOf("gift_timer"), description.TaskId);
    }

    /// <summary>
    /// Left unsealed because ASubCommand derives from it.
    /// </summary>
    public class ACommand : ICommand;

    public sealed class ASubCommand : ACommand;

    public sealed class BCommand : ICommand;

    public sealed class CCommand : ICommand;

    /// <summary>
    /// Plays two parts: as an open generic it is the type the loader cannot describe, and closed
    /// over a command it gives FirstDerived and SecondDerived their whole behaviour.
    /// </summary>
    public abstract class GenericBase<T> : CommandHandler<T> where T : ICommand
    {
        protected override void Execute(T command)
        {
        }
    }

    public sealed class FirstDerived : GenericBase<ACommand>;

    public sealed class SecondDerived : GenericBase<BCommand>;

    public sealed class SameCommandAgain : CommandHandler<ACommand>
    {
        protected override void Execute(ACommand command)
        {
        }
    }

    /// <summary>
    /// Implements the interface directly instead of deriving from CommandHandler, and takes two
    /// arguments that the UnknownArgument message does not list. The load test expects it to be
    /// accepted all the same.
    /// </summary>
    public sealed class ScheduleAndAnalytics(ISchedule schedule, IAnalytics analytics) : ICommandHandler<CCommand>
    {
        public void Handle(ICommandContext context, CCommand command) => GC.KeepAlive((schedule, analytics));
    }

    public sealed class TwoConstructors : CommandHandler<ACommand>
    {
        public TwoConstructors()
        {
        }

        /// <summary>
        /// The int could not be supplied either, but the expected message speaks of the number of
        /// constructors, so that rule has to be checked before the arguments.
        /// </summary>
        public TwoConstructors(int unused) => GC.KeepAlive(unused);

        protected override void Execute(ACommand command)
        {
        }
    }

    public sealed class PrivateConstructor : CommandHandler<ACommand>
    {
        private PrivateConstructor()
        {
        }

        protected override void Execute(ACommand command)
        {
        }
    }

    /// <summary>
    /// Its single public constructor passes the constructor rules, which leaves the Uri argument as
    /// the only thing to refuse.
    /// </summary>
    public sealed class UnknownArgument(Uri unused) : CommandHandler<ACommand>
    {
        protected override void Execute(ACommand command) => GC.KeepAlive(unused);
    }

    public sealed class TwoHandles : ICommandHandler<ACommand>, ICommandHandler<BCommand>
    {
        public void Handle(ICommandContext context, ACommand command)
        {
        }

        public void Handle(ICommandContext context, BCommand command)
        {
        }
    }

    /// <summary>
    /// An explicit interface implementation is a private method to reflection, so the type
    /// satisfies the compiler but shows no public Handle.
    /// </summary>
    public sealed class HiddenCreation : ICreationHandler
    {
        void ICreationHandler.Handle(ICreationContext context, IReadonlyBundle parameters)
        {
        }
    }

    public sealed class UnmarkedTask : ITaskHandler
    {
        public void Handle(ITaskContext context, IReadonlyBundle parameters)
        {
        }
    }

    /// <summary>
    /// Both marks are valid by themselves; having two leaves no single id to key the handler by.
    /// </summary>
    [TaskHandler("a")]
    [TaskHandler("b")]
    public sealed class TwiceMarkedTask : ITaskHandler
    {
        public void Handle(ITaskContext context, IReadonlyBundle parameters)
        {
        }
    }

    /// <summary>
    /// The mark is present so that the attribute rule passes and the explicitly implemented Handle
    /// is what fails.
    /// </summary>
    [TaskHandler("hidden")]
    public sealed class HiddenTask : ITaskHandler
    {
        void ITaskHandler.Handle(ITaskContext context, IReadonlyBundle parameters)
        {
        }
    }
}
