namespace Zel.NativeServices.Core;

/// <summary>
/// The platform's native-class bridge: static methods of a plug-in class called by class and method name with
/// boxed arguments and a typed result, static fields read by name, and threads attached while they make calls.
/// A call the platform does not have throws <see cref="NotSupportedException"/>.
/// </summary>
public interface INativeBridge
{
    /// <summary>Calls a static method and returns its result converted to <typeparamref name="T"/>.</summary>
    T? CallStatic<T>(string className, string method, params object?[] args);

    /// <summary>Calls a static method whose result is not read.</summary>
    void CallStatic(string className, string method, params object?[] args);

    /// <summary>Reads a static field.</summary>
    T? GetStatic<T>(string className, string field);

    /// <summary>Attaches the calling thread to the platform's virtual machine for a batch of calls.</summary>
    void AttachCurrentThread();

    /// <summary>Detaches the calling thread after its batch.</summary>
    void DetachCurrentThread();
}
