namespace Client.Utility;

/// <summary>The build kind, which alone switches developer features on (cheat screen, debug wrappers).</summary>
public enum EnvironmentType
{
    Debug = 0,
    Release = 1,
}

/// <summary>Tells the build kind.</summary>
public interface IEnvironmentTypeProvider
{
    EnvironmentType EnvironmentType { get; }
}

/// <summary><see cref="EnvironmentType.Debug"/> when the engine reports a debug build, else <see cref="EnvironmentType.Release"/>.</summary>
public sealed class EnvironmentTypeProvider : IEnvironmentTypeProvider
{
    public EnvironmentType EnvironmentType => Engine.Platform.BuildKind.IsDebugBuild ? EnvironmentType.Debug : EnvironmentType.Release;
}
