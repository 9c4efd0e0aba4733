using Vantor.Domain.Model.Players;

namespace Vantor.Host.Meta;

/// <summary>What one meta gateway connection knows: the player it signed in as, once it has.</summary>
public sealed class MetaSession
{
    private PlayerId? _player;

    public PlayerId? Player
    {
        get => Volatile.Read(ref _player);
        internal set => Volatile.Write(ref _player, value);
    }
}
