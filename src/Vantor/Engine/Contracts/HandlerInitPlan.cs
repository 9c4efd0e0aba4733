using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Vantor.Common;

namespace Vantor.Sandbox;

/// <summary>
/// What initialising an object of one class takes: whether it is a handler base or trait, and the model types
/// of its <see cref="IInitWith{T}"/> contracts with their InitWith operations. Made once per class.
/// </summary>
public sealed class HandlerInitPlan
{
    internal const DynamicallyAccessedMemberTypes Members = DynamicallyAccessedMemberTypes.Interfaces | DynamicallyAccessedMemberTypes.PublicMethods;

    private static readonly ConcurrentDictionary<Type, HandlerInitPlan> Plans = new();

    private HandlerInitPlan(IReadOnlyList<(Type Model, MethodInfo? InitWith)> models) => Models = models;

    /// <summary>The model types in contract order, each with its public InitWith operation (none when the class lacks it).</summary>
    internal IReadOnlyList<(Type Model, MethodInfo? InitWith)> Models { get; }

    public static HandlerInitPlan For([DynamicallyAccessedMembers(Members)] Type type)
    {
        Ensure.NotNull(type, nameof(type));
        if (Plans.TryGetValue(type, out var plan))
            return plan;
        return Plans.GetOrAdd(type, Build(type));
    }

    private static HandlerInitPlan Build([DynamicallyAccessedMembers(Members)] Type type)
    {
        var models = new List<(Type, MethodInfo?)>();
        foreach (var contract in type.GetInterfaces())
        {
            if (!contract.IsGenericType || contract.GetGenericTypeDefinition() != typeof(IInitWith<>))
                continue;
            var model = contract.GetGenericArguments()[0];
            var method = type.GetMethod("InitWith", BindingFlags.Public | BindingFlags.Instance, [model]);
            models.Add((model, method));
        }
        return new HandlerInitPlan(models);
    }
}
