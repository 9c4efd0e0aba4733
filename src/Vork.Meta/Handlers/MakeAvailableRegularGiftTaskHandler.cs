using Vantor.Domain.Model.Bundles;
using Vantor.Sandbox;
using Vork.Meta.Model.Shop;

namespace Vork.Meta.Handlers;

/// <summary>
/// The daily gift's due time: running the task removes it from the schedule, which is what makes the gift ready,
/// and the handler makes the task id known to the schedule.
/// </summary>
[TaskHandler(RegularGift.MakeAvailableTaskIdStr)]
public sealed class MakeAvailableRegularGiftTaskHandler : ITaskHandler
{
    public void Handle(ITaskContext context, IReadonlyBundle parameters)
    {
    }
}
