using Vantor.Domain.Model.Bundles;
using Vantor.Sandbox;
using Vork.Meta.Model.BattleChests;

namespace Vork.Meta.Handlers;

/// <summary>The battle chest's reset when its period is over.</summary>
[TaskHandler(BattleChest.ResetChestTaskName)]
public sealed class MakeAvailableBattleChestTaskHandler : VorkHandlerBase, ITaskHandler
{
    public void Handle(ITaskContext context, IReadonlyBundle parameters) => Player.BattleChest.Reset();
}
