namespace Vantor.Host.Game;

/// <summary>One server's game gateway link: the identity its hosts are registered under, and whether it showed the token.</summary>
public sealed class GameLink
{
    private volatile bool _admitted;

    public bool Admitted
    {
        get => _admitted;
        internal set => _admitted = value;
    }
}
