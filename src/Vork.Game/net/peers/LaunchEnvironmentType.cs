namespace Vork.Common.Networking;

/// <summary>The backend environment of a launch-settings preset; only <see cref="Production"/> is production.</summary>
public enum LaunchEnvironmentType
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

/// <summary>Milliseconds elapsed on the time service's clock.</summary>
public interface IElapsedTime
{
    long ElapsedMilliseconds { get; }
}
