/*
 * Identifies a team by its text, lower-cased by the base constructor.
 */
namespace Vantor.Domain.Model;

public sealed class TeamId : StringId<TeamId>
{
    public TeamId(string id) : base(id, true)
    {
    }
}
