using Vantor.Sandbox;

namespace Vork.Meta.Commands;

/// <summary>Marks tutorial steps as completed.</summary>
public sealed class MarkTutorialStepsAsCompletedCommand : ICommand
{
    public string[] CompletedSteps { get; set; } = [];
}
