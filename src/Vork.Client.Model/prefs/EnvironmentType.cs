namespace Client.Scripts.Utils.EnviromentSetup;

/// <summary>
/// The launch environment: which backend preset the launch settings select. Only <see cref="Production"/> and
/// <see cref="Local"/> change behaviour by themselves.
/// </summary>
public enum EnvironmentType
{
    Production = 0,
    PreProduction = 1,
    Stage = 2,
    Local = 3,
    Dev1 = 4,
    Dev2 = 5,
    Dev3 = 6,
    Dev4 = 7,
    Dev5 = 8,
    Dev6 = 9,
    LocalMeta = 10,
    Dev7 = 11,
}
