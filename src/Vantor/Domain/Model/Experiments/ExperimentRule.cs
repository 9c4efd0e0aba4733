/*
 * Pairs a group with its weight and checks both on construction.
 */
using Vantor.Common;

namespace Vantor.Domain.Model.Experiments;

/// <summary>One group of an experiment with its positive weight.</summary>
public class ExperimentRule
{
    public ExperimentRule(ExperimentGroup group, int weight)
    {
        Ensure.That(group != ExperimentGroup.None, nameof(group), "Experiment group in rule can't be none.");
        // With every weight above zero, each group listed in an ExperimentDescription has a share
        // of the draw.
        Ensure.That(weight > 0, nameof(weight), "Weight in experiment rule should be greater then zero.");
        Group = group;
        Weight = weight;
    }

    public ExperimentGroup Group { get; }

    public int Weight { get; }
}
