// Every layout binding the client's widgets and windows declare, checked against the layouts being packed.
using System.Reflection;
using Client.Scripts.ResourceManagement;
using Client.Scripts.View;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Vork.Packer;

/// <summary>
/// Checks the types that carry <see cref="BindsLayoutAttribute"/> against the packed templates: the named layout
/// exists, the root path resolves in it, and every <see cref="NodeAttribute"/> member finds its node and component
/// below that root (<see cref="LayoutBinding.Check"/>). A layout is named by its file name without ".json", in any of
/// the template folders (the window layouts of "ui" for widgets and windows).
/// </summary>
public static class LayoutBindingCheck
{
    /// <summary>The assemblies whose types bind layouts: the window client's, its headless model's and the UI library's.</summary>
    public static IReadOnlyList<Assembly> ClientAssemblies { get; } =
        new[] { typeof(ClientUi).Assembly, typeof(ClientAssets).Assembly, typeof(UiComponents).Assembly }.Distinct().ToArray();

    /// <summary>The types of <see cref="ClientAssemblies"/> that bind a layout, in name order.</summary>
    public static IReadOnlyList<Type> ClientTypes() => BoundTypes(ClientAssemblies);

    /// <summary>The types of <paramref name="assemblies"/> that carry <see cref="BindsLayoutAttribute"/>, in name order.</summary>
    public static IReadOnlyList<Type> BoundTypes(IEnumerable<Assembly> assemblies) =>
        assemblies.SelectMany(a => a.GetTypes())
            .Where(t => t.IsDefined(typeof(BindsLayoutAttribute), inherit: false))
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .ToArray();

    /// <summary>
    /// One line for each fault of <paramref name="types"/>' bindings against <paramref name="layouts"/> (by layout
    /// name: the template and the file it came from, as "ui/battlehud.json"); none when every binding holds.
    /// </summary>
    public static IReadOnlyList<string> Check(IEnumerable<Type> types, IReadOnlyDictionary<string, (NodeTemplate Template, string Where)> layouts)
    {
        var faults = new List<string>();
        foreach (Type type in types)
        {
            foreach (BindsLayoutAttribute binding in type.GetCustomAttributes<BindsLayoutAttribute>(inherit: false))
            {
                if (!layouts.TryGetValue(binding.Layout, out (NodeTemplate Template, string Where) layout))
                {
                    faults.Add($"{type.Name} binds the layout '{binding.Layout}', which is not among the packed layouts (a file '{binding.Layout}.json' in {string.Join(", ", AssetPacker.TemplateFolders.Select(f => f + "/"))}).");
                    continue;
                }
                SceneNode root = layout.Template.Root;
                string rootPath = binding.Root.Length == 0 ? root.Name : binding.Root;
                SceneNode? node;
                try
                {
                    node = LayoutBinding.Resolve(root, binding.Root);
                }
                catch (ArgumentException exception)
                {
                    faults.Add($"'{layout.Where}': {rootPath}: {type.Name}: {exception.Message}");
                    continue;
                }
                if (node is null)
                {
                    faults.Add($"'{layout.Where}': {rootPath}: {type.Name} is bound on the node '{binding.Root}', which the layout does not have.");
                    continue;
                }
                try
                {
                    foreach (string fault in LayoutBinding.Check(type, node))
                        faults.Add($"'{layout.Where}': {rootPath}: {fault}");
                }
                catch (InvalidOperationException exception)
                {
                    // A bound property that cannot be set.
                    faults.Add($"'{layout.Where}': {rootPath}: {exception.Message}");
                }
            }
        }
        return faults;
    }
}
