/*
 * Lets the player settle a sign-in that matched more than one player, through a popup with one
 * choice per candidate. The post-update picks the local and native candidates from the meta data
 * once and shows them; the pre-update reads the popup's buttons and turns a choice into a
 * preferred token. Choosing does not leave the screen by itself: the switch to meta connecting
 * comes from the post-update, once the application state is no longer the ambiguous one.
 */
using Client.Scripts.Model;
using Client.Scripts.Model.Auth;
using Client.Scripts.Model.Meta;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.Windows;
using Vantor.Gateway.Client.Domain.Model.Auth;
using Vantor.Sandbox;
using Vork.Meta.Model;
using Vork.Common.Logger;

namespace Client.Scripts.View;

/// <summary>
/// The choice between the two players of an ambiguous sign-in: the one of this install and the one of the platform
/// account. The choice becomes the preferred sign-in; the meta model signs in again and this screen goes back to
/// meta connecting.
/// </summary>
public sealed class AuthAmbiguousViewState : BaseViewState
{
    private readonly ISelectProfilePopup _popup;
    private bool _initialized;
    /// <summary>
    /// Null until the candidates arrive, and still null afterwards if none of them used an install
    /// token.
    /// </summary>
    private AuthResult.Player? _local;
    private AuthResult.Player? _native;

    public AuthAmbiguousViewState(BaseViewStateArgs args)
        : base(args)
    {
        WindowsStack.RegisterWindowForUsage<IResourcesLoadingWindow>();
        _popup = WindowsStack.RegisterPopupForUsage<ISelectProfilePopup>();
    }

    public override void OnPostModelUpdate(IApplicationModel applicationModel)
    {
        ArgumentNullException.ThrowIfNull(applicationModel);
        if (applicationModel.State != ApplicationState.AuthenticateAmbiguous)
        {
            ViewStateSetter(ViewStateFactory.CreateMetaConnectingViewState());
            return;
        }
        // While the candidates are null the flag stays false, so the next update tries again; once
        // set, the popup is not filled or shown a second time.
        if (_initialized || applicationModel.MetaData.PlayerAmbiguous is not { } candidates)
            return;
        var players = candidates.ToList();
        _local = players.FirstOrDefault(p => p.Used.InstallToken.IsExists);
        _native = players.FirstOrDefault(HasNativeFactor);
        _popup.SetData(Candidate(_local, applicationModel.MetaData), Candidate(_native, applicationModel.MetaData));
        WindowsStack.ShowPopup(_popup);
        _initialized = true;
    }

    public override void OnPreModelUpdate(IModelOperations modelOperations, IApplicationModel applicationModel)
    {
        ArgumentNullException.ThrowIfNull(applicationModel);
        IMetaData metaData = applicationModel.MetaData;
        // The two choices are not exclusive: with both set in one frame, the native preference is
        // written last.
        if (_popup.LocalProfile)
            Prefer(metaData, _local);
        if (_popup.NativeFactorProfile)
            Prefer(metaData, _native);
        if (_popup.HelpDesk)
        {
            // The native id wins: with both candidates only "IDs: Native: " and its id is sent,
            // and with neither just "IDs: ".
            string ids = "IDs: " + (_native is not null ? "Native: " + _native.PlayerId : _local is not null ? "Local: " + _local.PlayerId : string.Empty);
            HelpDeskWrapper.OpenHelpDesk(ids);
        }
    }

    // The candidate's read model over the meta data's catalog, at version 0.
    private static ProfileCandidate? Candidate(AuthResult.Player? player, IMetaData metaData) => player is null ? null
        : new ProfileCandidate(player.PlayerId.Value, metaData.Catalog is { } catalog ? new VorkPlayerSnapshot(player.PlayerSnapshot, new PlayerDataVersion(0), catalog) : null);

    private static bool HasNativeFactor(AuthResult.Player player) => player.Used.GoogleIdToken.IsExists || player.Used.GameCenterAuthData.IsExists;

    /// <summary>
    /// The token follows the factor the player used, not the button pressed. A null player selects
    /// the native token, and one without any factor changes nothing and is only logged.
    /// </summary>
    private static void Prefer(IMetaData metaData, AuthResult.Player? player)
    {
        if (player is null)
            metaData.SetPreferredToken(PreferredToken.NativeToken);
        else if (player.Used.InstallToken.IsExists)
            metaData.SetPreferredToken(PreferredToken.InstallToken);
        else if (HasNativeFactor(player))
            metaData.SetPreferredToken(PreferredToken.NativeToken);
        else
            Log.Error("Player don't have any factors. playerId: " + player.PlayerId);
    }
}
