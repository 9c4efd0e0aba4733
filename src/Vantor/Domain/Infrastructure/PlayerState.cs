using Vantor.Common;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Players;
using Vantor.Infrastructure.Session;
using Vantor.Sandbox;

namespace Vantor.Infrastructure;

/// <summary>What the backend keeps per player between operations.</summary>
public class PlayerState
{
    private readonly PlayerReusableOperationContext _context;

    public PlayerState(IPlayerSession session)
    {
        DomainModels = [];
        _context = new PlayerReusableOperationContext();
        Session = Ensure.NotNull(session, nameof(session));
        PlayerId = session.PlayerId;
    }

    public PlayerId PlayerId { get; }

    public IPlayerSession Session { get; }

    /// <summary>The version of the attached player; none while no player is attached.</summary>
    public Option<PlayerDataVersion> Version { get; private set; }

    public Player? Player { get; private set; }

    /// <summary>The catalogs of the player's last operation, kept for the caller.</summary>
    public IReadOnlyCollection<ICatalog>? LastUsedCatalogs { get; set; }

    /// <summary>Domain models built by model binders for this player, one per model type.</summary>
    public Dictionary<Type, object> DomainModels { get; }

    /// <summary>The one context that the player's cached entities are bound to.</summary>
    public IOperationContext ReusableContext => _context;

    public void AttachOperationContext(IOperationContext operationContext) => _context.Attach(operationContext);

    public void DetachOperationContext() => _context.Detach();

    public void SetPlayer(PlayerDataVersion version, Player player)
    {
        Version = Option.Some(version);
        Player = player;
    }

    public void UpdatePlayerVersion(PlayerDataVersion version) => Version = Option.Some(version);

    /// <summary>Forgets the player, so that the next operation loads it from storage and binds its models again.</summary>
    public void DetachPlayer()
    {
        Player = null;
        Version = Option<PlayerDataVersion>.None;
        DomainModels.Clear();
    }
}
