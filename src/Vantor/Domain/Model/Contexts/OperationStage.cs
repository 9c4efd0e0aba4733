namespace Vantor.Domain.Model;

/// <summary>The stage of a backend operation in which an event was registered; stored and sent as an integer.</summary>
public enum OperationStage
{
    HandleCommand = 1,
    ResolveExperimentGroup = 2,
    HandleScheduledTask = 3,
    BeforeCommandExecuteHook = 4,
    HandleGameStatistics = 5,
    PreInitPlayer = 6,
    AfterCommandExecuteHook = 7,
}
