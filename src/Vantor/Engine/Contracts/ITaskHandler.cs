using Vantor.Domain.Model.Bundles;

namespace Vantor.Sandbox;

/// <summary>Runs a due scheduled task with the parameters it was scheduled with; the class carries its task id.</summary>
public interface ITaskHandler
{
    void Handle(ITaskContext context, IReadonlyBundle parameters);
}
