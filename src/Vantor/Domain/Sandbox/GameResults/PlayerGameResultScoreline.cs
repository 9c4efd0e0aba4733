/*
 * Wraps the data bundle of one participant's result, which passes through Ensure.NotNull before it
 * is stored and is then exposed unchanged.
 */
using Vantor.Common;
using Vantor.Domain.Model.Bundles;

namespace Vantor.Sandbox.GameResults;

/// <summary>One participant's post-game scoreline.</summary>
public sealed class PlayerGameResultScoreline
{
    private readonly IReadonlyBundle _data;

    public PlayerGameResultScoreline(IReadonlyBundle data) => _data = Ensure.NotNull(data, nameof(data));

    public IReadonlyBundle Data => _data;
}
