/*
 * Holds the sign-in while several candidate players match, and goes back to the authentication
 * state with the same raw catalog once SetPreferredToken passes on the choice.
 */
using Client.Scripts.Model.Auth;
using Vantor.Domain.Model.Catalogs;
using Vantor.Gateway.Client.Domain.Model.Auth;
using Vork.Meta.Model;

namespace Client.Scripts.Model.Meta;

/// <summary>Waits for the player to choose between the candidate players of an ambiguous sign-in.</summary>
public sealed class AmbiguousAuthenticationMetaState : MetaModelStateBase
{
    private readonly IAuthenticator _authenticator;
    private readonly ICatalog _catalog;
    private readonly IReadOnlyCollection<AuthResult.Player>? _playerAmbiguous;

    public AmbiguousAuthenticationMetaState(MetaModelStateFactory factory, ICatalog catalog)
        : base(factory, factory.Cache, factory.PrefsDataProvider)
    {
        _authenticator = factory.Authenticator;
        _catalog = catalog ?? throw new ArgumentNullException(nameof(catalog));
        Catalog = VorkCatalog.Create(catalog);
        GearScoreCalculator = new GearScoreCalculator(Catalog);
        // Read once at construction, so PlayerAmbiguous keeps returning this collection even if
        // the authenticator later holds another one.
        _playerAmbiguous = _authenticator.PlayerAmbiguous;
    }

    public override MetaState State => MetaState.AuthAmbiguous;

    public override IReadOnlyCollection<AuthResult.Player>? PlayerAmbiguous => _playerAmbiguous;

    public override void SetPreferredToken(PreferredToken token)
    {
        // The token is handed over before the state changes, so the authenticator already has it
        // when the next authentication state makes its first attempt.
        _authenticator.SetPreferredToken(token);
        SetNewState(Factory.CreateAuthMetaState(_catalog));
    }
}
