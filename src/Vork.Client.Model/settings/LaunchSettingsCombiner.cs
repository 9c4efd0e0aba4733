namespace Client.Scripts.Utils.EnviromentSetup;

/// <summary>
/// The combined launch settings: an independent copy of the asset that always selects <see cref="EnvironmentType.Production"/>
/// with the debug launcher and the fake meta service off. The stored developer overrides are not consulted, and
/// the asset itself is left unchanged.
/// </summary>
public sealed class LaunchSettingsCombiner
{
    public LaunchSettingsCombiner(LaunchSettings launchSettings, OverridedSettingsMediator mediator)
    {
        ArgumentNullException.ThrowIfNull(launchSettings);
        ArgumentNullException.ThrowIfNull(mediator);
        LaunchSettings copy = launchSettings.Clone();
        copy.DefaultEnvironmentType = EnvironmentType.Production;
        copy.DebugLauncher = false;
        copy.EnableFakeMetaService = false;
        LaunchSettings = copy;
    }

    public LaunchSettings LaunchSettings { get; }
}
