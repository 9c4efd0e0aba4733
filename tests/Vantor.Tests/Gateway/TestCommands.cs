using Vantor.Sandbox;

namespace Vantor.Tests.Gateway;

public enum TestMode
{
    Off = 0,
    On = 1,
}

/// <summary>A command record that holds its data in public fields only.</summary>
public sealed class RenameCommand : ICommand
{
    public string Name = "vork";
    public int Level = 3;
    public TestMode Mode = TestMode.On;
}

public class BaseRecord
{
    public int First { get; set; } = 1;
}

/// <summary>Fields and properties mixed, with a base class, to show the written order.</summary>
public sealed class MixedRecord : BaseRecord
{
    public string Second = "b";

    public double Third { get; set; } = 2.5;

    public long Fourth = 4;
}
