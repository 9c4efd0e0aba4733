/*
 * Wraps the steps sent as TutorialStepId values and marks them one by one on the player's
 * tutorial.
 */
using Vork.Meta.Commands;
using Vork.Meta.Model;

namespace Vork.Meta.Handlers;

/// <summary>Marks tutorial steps as completed, in the order sent.</summary>
public sealed class MarkTutorialStepsAsCompletedCommandHandler : VorkCommandHandler<MarkTutorialStepsAsCompletedCommand>
{
    protected override void Execute(MarkTutorialStepsAsCompletedCommand command)
    {
        // A null array and an empty one both end here, leaving the tutorial unchanged.
        if (command.CompletedSteps is not { Length: > 0 })
            return;
        foreach (var step in command.CompletedSteps)
            Player.Tutorial.MarkStepAsCompleted(new TutorialStepId(step));
    }
}
