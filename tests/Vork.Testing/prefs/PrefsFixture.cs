/*
 * Builds a new preferences provider on each call over the fixture's store and log, so providers
 * made from one fixture work on the same store.
 */
using Client.Scripts.Common.Prefs;
using Client.Scripts.Storage;
using Client.Scripts.Utils.EnviromentSetup;
using Engine.Testing.Prefs;

namespace Vork.Testing.Prefs;

/// <summary>The client's preferences over a fixture's store.</summary>
internal static class PrefsFixtureProviders
{
    public static PrefsDataProvider Provider(this PrefsFixture fixture, string version = "1.0", EnvironmentType env = EnvironmentType.Stage) =>
        new(new PrefsStorage(fixture.Store, fixture.Log), env, version, fixture.Log);
}
