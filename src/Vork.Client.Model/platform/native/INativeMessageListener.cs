namespace Zel.NativeServices.Core;

/// <summary>The plug-in's message listener: a message name and its data text.</summary>
public interface INativeMessageListener : INativeProxy
{
    void OnMessage(string message, string data);
}
