using Vantor.Domain.Model.Players;

namespace Vantor.Sandbox;

/// <summary>An operation context bound to one player.</summary>
public interface IPlayerBoundContext
{
    PlayerId PlayerId { get; }
}
