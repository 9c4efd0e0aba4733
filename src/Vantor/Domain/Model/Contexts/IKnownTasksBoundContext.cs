using Vantor.Domain.Model.Schedule;

namespace Vantor.Domain.Model;

public interface IKnownTasksBoundContext
{
    /// <summary>The scheduled-task ids the system has handlers for.</summary>
    IEnumerable<TaskId> KnownTaskIds { get; }
}
