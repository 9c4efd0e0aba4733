/*
 * Makes player data for tests on top of the catalog authored in the repository's assets. Make
 * fills in only the name, the profile values and the version, leaving the other snapshots empty;
 * Candidate wraps such a player as a sign-in result. The catalog is loaded on first use and then
 * shared.
 */
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Experiments;
using Vantor.Domain.Model.Inventories;
using Vantor.Domain.Model.Players;
using Vantor.Domain.Model.Profiles;
using Vantor.Domain.Model.Wallets;
using Vantor.Gateway.Client.Domain.Model.Auth;
using Vantor.Sandbox;
using Vork.Meta.Model;
using Vork.Testing;
using ScheduleSnapshot = Vantor.Domain.Model.Schedule.ScheduleSnapshot;

namespace Vork.Client.Tests.App;

/// <summary>Players of the authored catalog, with profile values a test gives.</summary>
internal static class Players
{
    /// <summary>
    /// Lazy runs the loader once even when tests ask in parallel, and a failed load is kept and
    /// thrown again at each later use.
    /// </summary>
    private static readonly Lazy<VorkCatalog> AuthoredCatalog = new(() =>
        VorkCatalog.Create(Vork.Meta.Catalogs.CatalogJsonLoader.LoadFile(Path.Combine(RepositoryRoot.Path, "assets", "catalog", "default.json"))));

    public static VorkPlayerSnapshot Make(int version, string name = "Ann", params (string Key, BundleValue Value)[] profile)
    {
        // Two entries with the same path make ToDictionary throw.
        var values = profile.ToDictionary(p => (BundlePath)p.Key, p => p.Value);
        var snapshot = new PlayerSnapshot(ExperimentsSnapshot.Empty, new ProfileSnapshot(name, DateTimeOffset.UnixEpoch, new ReadonlyBundle(values, false)),
            InventorySnapshot.Empty, WalletSnapshot.Empty, ScheduleSnapshot.Empty);
        return new VorkPlayerSnapshot(snapshot, new PlayerDataVersion(version), Catalog);
    }

    public static VorkCatalog Catalog => AuthoredCatalog.Value;

    /// <summary>A candidate of an ambiguous sign-in that used the given factors.</summary>
    public static AuthResult.Player Candidate(string id, bool installToken, bool googleToken)
    {
        // A factor that was not used is left unset. For the id "7" the tokens are "install-7" and
        // "google-7", and the player's name is "name-7".
        var used = new Factors();
        if (installToken)
            used.InstallToken = Vantor.Common.Option<InstallToken>.Some(new InstallToken("install-" + id));
        if (googleToken)
            used.GoogleIdToken = Vantor.Common.Option<GoogleIdToken>.Some(new GoogleIdToken("google-" + id));
        return new AuthResult.Player(new PlayerId(id), Make(0, "name-" + id).Raw, used, new BoundFactors(Vantor.Common.Option<InstallToken>.None, false, false));
    }
}
