/*
 * Groups members under a team id; the member sequence is copied once, so later changes to it don't
 * show.
 */
using Vantor.Domain.Model;

namespace Vantor.GameGateway.Client.Domain.Model;

public sealed class Team(TeamId id, IEnumerable<IMember> members)
{
    public TeamId Id { get; } = id;

    public IReadOnlyList<IMember> Members { get; } = members.ToList();

    public override string ToString() => "Id=" + Id + ",Members=" + string.Join(",", Members);
}
