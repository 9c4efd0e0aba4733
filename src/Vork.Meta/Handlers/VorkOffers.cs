using Vantor.Common;
using Vantor.Sandbox;

namespace Vork.Meta.Handlers;

/// <summary>
/// Registers the backend's offer processing: an after-command hook, added after the game's own hooks so that it
/// sees what they unlocked (a perk that can take a gem, say) in the same operation.
/// </summary>
public static class VorkOffers
{
    public static void Setup(Engine engine)
    {
        Ensure.NotNull(engine, nameof(engine));
        engine.AddAfterHook(() => new ProcessOffersAfterCommandExecution());
    }
}
