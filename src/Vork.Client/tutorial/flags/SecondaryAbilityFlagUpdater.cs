/*
 * Reads the stage of the own avatar's ability each frame to offer or finish the flag.
 */
using Client.Scripts.Model;
using Vork.Common.WorldState;

namespace Client.Scripts.View.Tutorial;

/// <summary>The ability's rage mode: shown from <c>RageMode</c> on; completes when the rage ability was executed.</summary>
public sealed class SecondaryAbilityFlagUpdater(ITutorialModel model) : TutorialFlagUpdater(model, TutorialFlagType.SecondaryAbility)
{
    protected override void Evaluate(TutorialFlag flag, TutorialFrame frame)
    {
        flag.CanBeShown = false;
        var ws = frame.State.WorldState;
        // An AbilityId of 0 means no ability; the flag then stays hidden.
        if (ws.Avatar[frame.ClientId] is not { AbilityId: not 0 } avatar || ws.Ability[avatar.AbilityId] is not { } ability)
            return;
        if (ability.Stage == AbilityStage.RageAbilityExecuted)
        {
            Complete(flag);
            return;
        }
        // Relies on the order of the enum's values: stages declared before RageMode must compare
        // lower.
        flag.CanBeShown = ability.Stage >= AbilityStage.RageMode;
    }
}
