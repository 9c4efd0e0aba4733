namespace Client.Utility;

/// <summary>The kind of build.</summary>
public enum EnvironmentType
{
    Debug = 0,
    Release = 1,
}

/// <summary>Tells the kind of build; handed on unchanged to the servers a client starts.</summary>
public interface IEnvironmentTypeProvider
{
    EnvironmentType EnvironmentType { get; }
}
