using System.Runtime.InteropServices;
using Vork.Common.Logger;

namespace Zel.Auth.Internal;

/// <summary>Handle conversions for callbacks that travel through native code as integers.</summary>
public static class PtrInvocation
{
    public static IntPtr ObjectToIntPtr(object? value) => value is null ? IntPtr.Zero : GCHandle.ToIntPtr(GCHandle.Alloc(value));

    public static IntPtr ActionToIntPtr<T>(Action<T>? action) => ObjectToIntPtr(action);

    public static object? IntPtrToObject(IntPtr handle, bool unpinHandle)
    {
        if (handle == IntPtr.Zero)
            return null;
        GCHandle gc = GCHandle.FromIntPtr(handle);
        object? target = gc.Target;
        if (unpinHandle)
            gc.Free();
        return target;
    }

    /// <summary>The handle's target as <typeparamref name="T"/>; another type is logged and the cast failure thrown (the handle is still freed when asked).</summary>
    public static T? IntPtrToObject<T>(IntPtr handle, bool unpinHandle)
    {
        if (handle == IntPtr.Zero)
            return default;
        GCHandle gc = GCHandle.FromIntPtr(handle);
        object? target = gc.Target;
        try
        {
            return (T?)target;
        }
        catch (InvalidCastException)
        {
            Log.Error("Handle pointed to unexpected type: " + target + ". Expected " + typeof(T).Name);
            throw;
        }
        finally
        {
            if (unpinHandle)
                gc.Free();
        }
    }

    public static Action? IntPtrToAction(IntPtr handle) => IntPtrToObject<Action>(handle, false);

    public static Action<T>? IntPtrToAction<T>(IntPtr handle) => IntPtrToObject<Action<T>>(handle, false);

    public static Action? IntPtrToActionOne(IntPtr handle) => IntPtrToObject<Action>(handle, true);

    public static Action<T>? IntPtrToActionOne<T>(IntPtr handle) => IntPtrToObject<Action<T>>(handle, true);
}
