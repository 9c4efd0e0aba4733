namespace Zel.NativeServices.Core;

/// <summary>A plug-in interface the client implements; the plug-in calls it back by method name.</summary>
public interface INativeProxy
{
    /// <summary>The plug-in interface's full Java name.</summary>
    string InterfaceName { get; }
}
