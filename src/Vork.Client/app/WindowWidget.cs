// The widget at the root of a window's layout, which finds its controls by node name.
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View;

/// <summary>
/// The component at the root of a window layout. Windows bind to its parts by node name: <see cref="Button"/>,
/// <see cref="Text"/> and <see cref="Part{T}"/> find the first node of that name below the root, depth first, and
/// fail naming the layout and the node when it is missing.
/// </summary>
public class WindowWidget : NodeComponent
{
    public UiButton Button(string name) => Part<UiButton>(name);

    public UiText Text(string name) => Part<UiText>(name);

    public T Part<T>(string name)
        where T : class
    {
        SceneNode node = Node.FindDescendant(name) ?? throw new TemplateException($"Layout '{Node.Name}' has no node '{name}'.");
        return node.GetComponent<T>() ?? throw new TemplateException($"Layout '{Node.Name}', node '{name}' has no {typeof(T).Name}.");
    }

    /// <summary>
    /// The first node of that name below the root, or none: for names known only at run time (a generated layout's
    /// table, a slider table); a fixed name is a declared <see cref="NodeAttribute"/> binding instead.
    /// </summary>
    public SceneNode? FindNode(string name) => Node.FindDescendant(name);
}
