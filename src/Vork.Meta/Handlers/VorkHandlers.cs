using Vantor.Common;
using Vantor.Sandbox;
using Vork.Meta.Model;

namespace Vork.Meta.Handlers;

/// <summary>Registers every handler class of the game's library with an engine.</summary>
public static class VorkHandlers
{
    public static void Setup(Engine engine) => Ensure.NotNull(engine, nameof(engine)).AddHandlersFrom(typeof(AssemblyLocator).Assembly);
}
