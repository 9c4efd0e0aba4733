using Vork.Testing.Window;

namespace Engine.Raylib.Tests;

/// <summary>Window tests open one window at a time, on the display of <see cref="WindowDisplay"/>.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<WindowDisplay>
{
    public const string Name = "Window";
}
