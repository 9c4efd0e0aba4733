namespace Client.Scripts.Model.Gameplay;

/// <summary>The id under which a player authenticates with a match server.</summary>
public interface IPlayerIdProvider
{
    string PlayerId { get; }
}
