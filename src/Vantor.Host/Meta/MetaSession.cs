using Vantor.Domain.Model.Players;

namespace Vantor.Host.Meta;

/// <summary>What one meta gateway connection knows: the player it signed in as, once it has.</summary>
public sealed class MetaSession
{
    private PlayerId? _player;

    /// <summary>The connection's remote address; none when the link did not tell.</summary>
    public System.Net.IPAddress? Address { get; init; }

    public PlayerId? Player
    {
        get => Volatile.Read(ref _player);
        internal set => Volatile.Write(ref _player, value);
    }
}
