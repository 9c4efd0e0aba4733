using System.Reflection;
using System.Runtime.CompilerServices;
using Vork.Common.Logger;

namespace Vork.Common.Networking;

/// <summary>
/// Compiles the match code ahead, on a thread of its own at low priority, while the server waits for its first game:
/// without it the first match's first ticks, its first joining client and its first combat tick each compile the code
/// they run on the frame thread, and those frames take 100–400 ms on a busy machine. Methods that cannot be compiled
/// alone (open generics, abstract or extern ones) are left to their first call.
/// </summary>
public static class MatchCodeWarmUp
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public |
                                          BindingFlags.NonPublic;

    /// <summary>Starts compiling the methods of <paramref name="assemblies"/>; the task ends with how many were compiled.</summary>
    public static Task<int> Start(IReadOnlyList<Assembly> assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        var done = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            try
            {
                Log.Info("Compiling the match code ahead");
                int compiled = Compile(assemblies);
                Log.Info("Compiled the match code ahead (" + compiled + " methods)");
                done.SetResult(compiled);
            }
            catch (Exception exception)
            {
                // Only the first frames lose: the match code compiles where it is first called, as without this.
                Log.Warning("Compiling the match code ahead failed; the first match compiles it as it runs: " + exception.Message);
                done.SetException(exception);
            }
        })
        {
            IsBackground = true,
            Name = "Match code warm-up",
            Priority = ThreadPriority.BelowNormal,
        };
        thread.Start();
        return done.Task;
    }

    /// <summary>The assembly and those it references that are built with it (named Vork…, Engine…, Vantor…).</summary>
    public static IReadOnlyList<Assembly> WithProjectReferences(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        var all = new List<Assembly> { assembly };
        foreach (AssemblyName reference in assembly.GetReferencedAssemblies())
        {
            string name = reference.Name ?? string.Empty;
            if (name.StartsWith("Vork", StringComparison.Ordinal) || name.StartsWith("Engine", StringComparison.Ordinal)
                || name.StartsWith("Vantor", StringComparison.Ordinal))
            {
                all.Add(Assembly.Load(reference));
            }
        }

        return all;
    }

    /// <summary>Compiles every method and constructor of the assemblies' types that can be compiled alone; the count compiled.</summary>
    public static int Compile(IReadOnlyList<Assembly> assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        var seen = new HashSet<Assembly>();
        int compiled = 0;
        foreach (Assembly assembly in assemblies)
        {
            if (seen.Add(assembly))
            {
                compiled += Compile(TypesOf(assembly));
            }
        }

        return compiled;
    }

    /// <summary>Compiles every method and constructor of the types that can be compiled alone; the count compiled.</summary>
    public static int Compile(IEnumerable<Type> types)
    {
        ArgumentNullException.ThrowIfNull(types);
        int compiled = 0;
        foreach (Type type in types)
        {
            if (type.ContainsGenericParameters)
            {
                continue;
            }

            foreach (MethodInfo method in type.GetMethods(Declared))
            {
                compiled += TryCompile(method) ? 1 : 0;
            }

            foreach (ConstructorInfo constructor in type.GetConstructors(Declared))
            {
                compiled += TryCompile(constructor) ? 1 : 0;
            }
        }

        return compiled;
    }

    private static bool TryCompile(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null)
        {
            return false;
        }

        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception exception) when (exception is ArgumentException or NotSupportedException or TypeLoadException or BadImageFormatException
                                              or InvalidOperationException or MemberAccessException)
        {
            return false;
        }
    }

    private static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException partial)
        {
            var loaded = new List<Type>();
            foreach (Type? type in partial.Types)
            {
                if (type is not null)
                {
                    loaded.Add(type);
                }
            }

            return loaded;
        }
    }
}
