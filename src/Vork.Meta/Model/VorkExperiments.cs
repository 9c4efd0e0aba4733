using Vantor.Domain.Model.Experiments;

namespace Vork.Meta.Model;

/// <summary>The game's experiment ids.</summary>
public static class VorkExperiments
{
    /// <summary>Its group chooses a new player's initial vorks.</summary>
    public static readonly ExperimentId InitialVork = new("initial_vork_test");
    public static readonly ExperimentId TutorialEnabled = new("tutorial_enabled");
}
