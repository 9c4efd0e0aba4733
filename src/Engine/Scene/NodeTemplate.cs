// A template read from JSON: a tree of named nodes with transforms, layers, active flags and components.
using System.Numerics;
using System.Text.Json;

namespace Engine.Scene;

internal sealed class TemplateComponentEntry
{
    public required string Type { get; init; }

    public required JsonElement Json { get; init; }

    public required string Where { get; init; }

    public object? Shared { get; set; }
}

internal sealed class TemplateNodeEntry
{
    public required string Name { get; init; }

    public Vector3 Position { get; init; }

    public Quaternion Rotation { get; init; } = Quaternion.Identity;

    public int Layer { get; init; }

    public bool Active { get; init; } = true;

    public List<TemplateComponentEntry> Components { get; } = [];

    public List<TemplateNodeEntry> Children { get; } = [];
}

/// <summary>
/// A loaded template. <see cref="Root"/> is its own node tree (in no scene, never woken), which callers may
/// read; <see cref="Instantiate"/> builds a fresh copy whose references point inside the copy.
/// </summary>
public sealed class NodeTemplate
{
    private readonly TemplateNodeEntry _rootEntry;
    private readonly ComponentRegistry _registry;

    internal NodeTemplate(string name, TemplateNodeEntry rootEntry, ComponentRegistry registry)
    {
        Name = name;
        _rootEntry = rootEntry;
        _registry = registry;
        Root = Build(strict: true);
    }

    public string Name { get; }

    /// <summary>The template's own tree: loaded, not woken, in no scene.</summary>
    public SceneNode Root { get; }

    /// <summary>
    /// Builds a new instance: nodes, components loaded from the template, then (when a scene is given)
    /// placed in <paramref name="scene"/> as a root and woken, components in depth-first order.
    /// </summary>
    public SceneNode Instantiate(EngineScene? scene, string? name = null)
    {
        SceneNode root = Build(strict: false);
        if (name is not null)
            root.Name = name;
        if (scene is not null)
            scene.Add(root);
        Wake(root);
        return root;
    }

    private static void Wake(SceneNode node)
    {
        for (int i = 0; i < node.Components.Count; i++)
            node.Components[i].Awake();
        for (int i = 0; i < node.Children.Count; i++)
            Wake(node.Children[i]);
    }

    private SceneNode Build(bool strict)
    {
        var loads = new List<(NodeComponent Component, TemplateComponentEntry Entry)>();
        SceneNode root = BuildNode(_rootEntry, loads);
        var readers = new ComponentReader[loads.Count];
        for (int i = 0; i < loads.Count; i++)
        {
            (NodeComponent component, TemplateComponentEntry entry) = loads[i];
            readers[i] = new ComponentReader(entry.Json, root, entry, strict, _registry);
            Guard(entry, () => component.Load(readers[i]));
            readers[i].CheckAllRead();
        }
        if (strict)
        {
            for (int i = 0; i < loads.Count; i++)
            {
                (NodeComponent component, TemplateComponentEntry entry) = loads[i];
                Guard(entry, () => component.Validate(readers[i]));
            }
        }
        return root;
    }

    private static void Guard(TemplateComponentEntry entry, Action action)
    {
        try
        {
            action();
        }
        catch (TemplateException)
        {
            throw;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or FormatException)
        {
            throw new TemplateException($"{entry.Where}: {e.Message}", e);
        }
    }

    private SceneNode BuildNode(TemplateNodeEntry entry, List<(NodeComponent, TemplateComponentEntry)> loads)
    {
        var node = new SceneNode(entry.Name)
        {
            Layer = entry.Layer,
            LocalPosition = entry.Position,
            LocalRotation = entry.Rotation,
        };
        node.SetActive(entry.Active);
        foreach (TemplateComponentEntry c in entry.Components)
        {
            NodeComponent component = _registry.Create(c.Type);
            node.AddComponent(component);
            loads.Add((component, c));
        }
        foreach (TemplateNodeEntry child in entry.Children)
            node.AddChildDirect(BuildNode(child, loads));
        return node;
    }
}
