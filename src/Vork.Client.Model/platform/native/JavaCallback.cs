using System.Text.Json;

namespace Zel.NativeServices.Core;

/// <summary>The plug-in's action proxy over a parameterless action; data passed back is ignored.</summary>
public sealed class JavaCallback(Action callback) : INativeAction
{
    private readonly Action _callback = callback ?? throw new ArgumentNullException(nameof(callback));

    public string InterfaceName => NativeClasses.EngineAction;

    public void Invoke() => _callback();

    public void Invoke(object? data) => _callback();
}

/// <summary>The plug-in's action proxy over an action taking a <typeparamref name="T"/> read from the data's JSON text.</summary>
public sealed class JavaCallback<T>(Action<T?> callback) : INativeAction
{
    private readonly Action<T?> _callback = callback ?? throw new ArgumentNullException(nameof(callback));

    public string InterfaceName => NativeClasses.EngineAction;

    public void Invoke() => _callback(default);

    public void Invoke(object? data) => _callback(ConvertObject(data));

    /// <summary>None gives the default; else the object's text is read as JSON.</summary>
    public static T? ConvertObject(object? value) => value is null ? default : JsonSerializer.Deserialize<T>(value.ToString() ?? "null");
}
