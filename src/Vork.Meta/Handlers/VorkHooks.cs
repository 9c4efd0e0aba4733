using Vantor.Common;
using Vantor.Sandbox;

namespace Vork.Meta.Handlers;

/// <summary>Registers the game's hooks; hooks of one kind run in the order added.</summary>
public static class VorkHooks
{
    public static void Setup(Engine engine)
    {
        Ensure.NotNull(engine, nameof(engine));
        engine.AddBeforeHook(() => new TutorialRetryNotificationProbe());
        engine.AddHook(() => new OnVorkAppendToInventoryHook());
        engine.AddBeforeHook(() => new UnlockPerksBeforeCommandExecution());
        engine.AddAfterHook(() => new UnlockPerksAfterCommandExecution());
    }
}
