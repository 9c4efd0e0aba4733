namespace Client.Scripts.View;

/// <summary>One row of the factory's table: a window interface and how its class is made.</summary>
public readonly record struct WindowRow(Type Interface, Func<WindowServices, IExtendedWindow> Create)
{
    public static WindowRow Of<TInterface>(Func<WindowServices, IExtendedWindow> create)
        where TInterface : IExtendedWindow => new(typeof(TInterface), create);
}
