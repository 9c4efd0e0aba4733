namespace Zel.NativeServices.Core;

/// <summary>The plug-in's runnable and action interface: called without or with one data object.</summary>
public interface INativeAction : INativeProxy
{
    void Invoke();

    void Invoke(object? data);
}
