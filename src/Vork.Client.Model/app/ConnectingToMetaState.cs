using Client.Scripts.Model.Meta;
using Vantor.Domain.Model.Bundles;
using Vork.Common.Logger;

namespace Client.Scripts.Model;

/// <summary>
/// Waits for the meta model to connect; then the catalog decides whether this build is obsolete. While the meta
/// model waits for the user it reports the ambiguous or Game Center state.
/// </summary>
public sealed class ConnectingToMetaState(ApplicationModelStateFactory factory) : ApplicationModelState(factory)
{
    public override ApplicationState State => MetaModel.State switch
    {
        MetaState.AuthAmbiguous => ApplicationState.AuthenticateAmbiguous,
        MetaState.CantAuthenticateByGc => ApplicationState.CantAuthenticateByGc,
        MetaState.InstallTokenRefused => ApplicationState.InstallTokenRefused,
        _ => ApplicationState.ConnectingToMeta,
    };

    public override void Update(TimeData timeData)
    {
        UpdateShopAndMeta(timeData);
        if (MetaModel.State != MetaState.Connected)
            return;
        if (ObsoleteBuildUrl() is { } url)
            SetNewState(Factory.CreateVersionIsObsoleteState(url));
        else
            SetNewState(Factory.CreateIdleState());
    }

    /// <summary>The key of the catalog setting that names a build obsolete: "obsolete_version_" + platform + "/" + build number.</summary>
    public static string ObsoleteBuildKey(bool isIos, uint buildNumber) =>
        "obsolete_version_" + (isIos ? "ios" : "android") + "/" + buildNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // The update link when the catalog names this build obsolete with a text; none otherwise (and for a build without record).
    private string? ObsoleteBuildUrl()
    {
        if (Factory.BuildInfo is not { } build)
        {
            if (!Factory.MissingBuildReported)
            {
                Factory.MissingBuildReported = true;
                Log.Warning("[Application] The build has no build record; it is taken as current.");
            }

            return null;
        }

        if (MetaModel.Current.Catalog is not { } catalog)
            return null;
        var setting = catalog.Raw.Settings.GetOptional(ObsoleteBuildKey(Factory.IsIos, build.BuildNumber));
        return setting.IsExists && setting.Value.UnderlyingType == BundleValueType.String ? setting.Value.AsString() : null;
    }
}
