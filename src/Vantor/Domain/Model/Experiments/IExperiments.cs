/*
 * Gives read access to a player's experiment groups, singly or as a snapshot.
 */
using Vantor.Common;

namespace Vantor.Domain.Model.Experiments;

public interface IExperiments
{
    Option<ExperimentGroup> GetExperimentGroup(ExperimentId id);

    ExperimentsSnapshot CreateSnapshot();
}
