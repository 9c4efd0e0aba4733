using Vantor.Domain.Model.Players;

namespace Vantor.Infrastructure.Session;

/// <summary>A player's session; the backend host supplies it.</summary>
public interface IPlayerSession
{
    PlayerId PlayerId { get; }
}
