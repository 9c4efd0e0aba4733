// Typed bindings of a layout's nodes: a widget names the nodes and components it needs, once, on its members, and the
// packer checks every such name against the layout it binds.
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Scene;

/// <summary>
/// Marks a type that binds the nodes of a layout: the layout's name (its file name without ".json") and the path of
/// the node the type is built on, in the syntax of <see cref="LayoutBinding.Resolve"/> ("" is the layout's root).
/// A type bound to several layouts or places carries the attribute once for each.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = false)]
public sealed class BindsLayoutAttribute(string layout, string root = "") : Attribute
{
    public string Layout { get; } = layout;

    public string Root { get; } = root;
}

/// <summary>
/// A field or property filled by <see cref="LayoutBinding.Bind"/> from the node at <see cref="Path"/> below the bound
/// node: a <see cref="SceneNode"/> member takes the node itself, any other member type the first component of that type
/// on the node. A node that is not <see cref="Optional"/> must exist and carry the component. A '$' in the path stands
/// for the bound node's name, so one type bound on "Card1" and "Card2" finds "Card1Price" and "Card2Price" with "$Price".
/// A member of an array type with a <see cref="Count"/> takes a numbered set: the path's '#' read as 1, 2 … Count in
/// turn (from <see cref="First"/> on), so "**/Slot#" with a count of 3 fills the array with Slot1, Slot2 and Slot3.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class NodeAttribute(string path) : Attribute
{
    public string Path { get; } = path;

    /// <summary>The layout may leave the node (or its component) out; the member is then left null.</summary>
    public bool Optional { get; init; }

    /// <summary>How many numbered nodes an array member takes ('#' in the path is the number, from 1); 0 for one node.</summary>
    public int Count { get; init; }

    /// <summary>The number of a numbered set's first node (1 unless the layout counts from 0).</summary>
    public int First { get; init; } = 1;
}

/// <summary>A layout lacks a node or a component a widget binds; the message names the widget, the member and the path.</summary>
public sealed class LayoutBindingException(string message) : Exception(message);

/// <summary>Fills <see cref="NodeAttribute"/> members from a node, and checks them against a layout without filling.</summary>
public static class LayoutBinding
{
    // A member of a numbered set has the set's size and its element type; a single member a count of 0.
    private sealed record Member(string Name, string Path, bool Optional, Type Type, Action<object, object?> Set, int Count = 0, int First = 1);

    private static readonly ConcurrentDictionary<Type, Member[]> Members = new();

    /// <summary>
    /// The node at <paramref name="path"/> below <paramref name="from"/>, or none. A path is '/'-separated child names
    /// ("" is <paramref name="from"/> itself); a part "**" stands for any number of levels, so "**/Killer" is the first
    /// node named Killer anywhere below, depth first, and "Board/**/Row" the first Row anywhere below Board.
    /// </summary>
    public static SceneNode? Resolve(SceneNode from, string path)
    {
        if (path.Length == 0)
            return from;
        string[] parts = path.Split('/');
        SceneNode node = from;
        for (int i = 0; i < parts.Length; i++)
        {
            SceneNode? next;
            if (parts[i] == "**")
            {
                if (i == parts.Length - 1)
                    throw new ArgumentException($"The path '{path}' ends in '**': name the node it looks for.", nameof(path));
                next = node.FindDescendant(parts[++i]);
            }
            else
            {
                next = node.Find(parts[i]);
            }
            if (next is null)
                return null;
            node = next;
        }
        return node;
    }

    /// <summary>Fills every <see cref="NodeAttribute"/> member of <paramref name="target"/> from below <paramref name="root"/>.</summary>
    /// <exception cref="LayoutBindingException">A node or component that is not optional is missing.</exception>
    public static void Bind(object target, SceneNode root)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(root);
        foreach (Member member in MembersOf(target.GetType()))
        {
            if (member.Count > 0)
            {
                var set = Array.CreateInstance(member.Type, member.Count);
                for (int i = 1; i <= member.Count; i++)
                {
                    object? element = Find(root, member, i);
                    if (element is null && !member.Optional)
                        throw new LayoutBindingException(Fault(target.GetType(), member, root, i));
                    set.SetValue(element, i - 1);
                }
                member.Set(target, set);
                continue;
            }
            object? value = Find(root, member, 0);
            if (value is null && !member.Optional)
                throw new LayoutBindingException(Fault(target.GetType(), member, root, 0));
            member.Set(target, value);
        }
    }

    /// <summary>
    /// What of <paramref name="type"/>'s bindings the node <paramref name="root"/> (the type's bound node in a layout)
    /// lacks: one line for each missing node or component, none when all are there.
    /// </summary>
    public static IReadOnlyList<string> Check(Type type, SceneNode root)
    {
        var faults = new List<string>();
        foreach (Member member in MembersOf(type))
        {
            if (member.Optional)
                continue;
            for (int i = member.Count > 0 ? 1 : 0; i <= member.Count; i++)
            {
                if (Find(root, member, i) is null)
                    faults.Add(Fault(type, member, root, i));
            }
        }
        return faults;
    }

    /// <summary>Whether <paramref name="type"/> declares any <see cref="NodeAttribute"/> member (its own or inherited).</summary>
    public static bool HasBindings(Type type) => MembersOf(type).Length > 0;

    // The member's node or component; the set's element of that number for a numbered set.
    private static object? Find(SceneNode root, Member member, int number)
    {
        SceneNode? node = Resolve(root, PathBelow(root, member, number));
        if (node is null || member.Type == typeof(SceneNode))
            return node;
        foreach (NodeComponent component in node.Components)
        {
            if (member.Type.IsInstanceOfType(component))
                return component;
        }
        return null;
    }

    // The member's path with '$' read as the bound node's name and, for the set's element 1, 2 …, '#' as that
    // element's number in the layout.
    private static string PathBelow(SceneNode root, Member member, int element)
    {
        string path = member.Path.Contains('$', StringComparison.Ordinal) ? member.Path.Replace("$", root.Name, StringComparison.Ordinal) : member.Path;
        return element > 0 ? path.Replace("#", (member.First + element - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal) : path;
    }

    private static string Fault(Type type, Member member, SceneNode root, int number)
    {
        string path = PathBelow(root, member, number);
        return Resolve(root, path) is null
            ? $"{type.Name}.{member.Name}: no node '{path}' below '{root.Name}'."
            : $"{type.Name}.{member.Name}: the node '{path}' below '{root.Name}' has no {member.Type.Name}.";
    }

    // A numbered set: an array member with a count and a '#' in its path; its elements' type.
    private static (Type Type, int Count, int First) Shape(Type owner, string member, Type type, NodeAttribute node)
    {
        if (node.Count == 0)
            return (type, 0, 1);
        if (node.Count < 0 || !type.IsArray || type.GetArrayRank() != 1 || !node.Path.Contains('#', StringComparison.Ordinal))
            throw new InvalidOperationException($"{owner.Name}.{member} is bound to {node.Count} nodes '{node.Path}': a numbered set is a one-dimensional array with a positive count and a '#' in its path.");
        return (type.GetElementType()!, node.Count, node.First);
    }

    private static Member[] MembersOf(Type type) => Members.GetOrAdd(type, static t =>
    {
        var found = new List<Member>();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (Type? level = t; level is not null && level != typeof(object); level = level.BaseType)
        {
            foreach (FieldInfo field in level.GetFields(flags))
            {
                if (field.GetCustomAttribute<NodeAttribute>() is not { } node)
                    continue;
                (Type type, int count, int first) = Shape(t, field.Name, field.FieldType, node);
                found.Add(new Member(field.Name, node.Path, node.Optional, type, field.SetValue, count, first));
            }
            foreach (PropertyInfo property in level.GetProperties(flags))
            {
                if (property.GetCustomAttribute<NodeAttribute>() is not { } node)
                    continue;
                MethodInfo setter = property.GetSetMethod(nonPublic: true)
                    ?? throw new InvalidOperationException($"{t.Name}.{property.Name} is bound to '{node.Path}' but has no setter (give it an init or private set).");
                (Type type, int count, int first) = Shape(t, property.Name, property.PropertyType, node);
                found.Add(new Member(property.Name, node.Path, node.Optional, type, (o, v) => setter.Invoke(o, [v]), count, first));
            }
        }
        return found.ToArray();
    });
}
