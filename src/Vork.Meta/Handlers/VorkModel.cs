using Vantor.Common;
using Vantor.Sandbox;
using Vork.Meta.Model;

namespace Vork.Meta.Handlers;

/// <summary>Registers the binder of the game's player scope.</summary>
public static class VorkModel
{
    public static void Setup(Engine engine) => Ensure.NotNull(engine, nameof(engine)).AddModelBinder(VorkPlayerScope.Bind);
}
