using Engine.Raylib.Ui;
using Engine.Scene;

namespace Engine.Raylib.Tests.Ui;

/// <summary>Layouts written inline for the UI tests, read by the same loader as the packed ones.</summary>
internal static class UiFixtures
{
    public static ComponentRegistry Registry() => UiComponents.Register(new ComponentRegistry());

    /// <summary>An instance of the layout <paramref name="rootJson"/> (a node object) under a new canvas node.</summary>
    public static (Canvas Canvas, SceneNode Root) Load(string rootJson, string name = "test")
    {
        NodeTemplate template = TemplateLoader.Parse(name, $$"""{ "name": "{{name}}", "root": {{rootJson}} }""", Registry());
        var canvasNode = new SceneNode("Canvas");
        Canvas canvas = canvasNode.AddComponent(new Canvas());
        SceneNode root = template.Instantiate(null);
        root.SetParent(canvasNode, worldPositionStays: false);
        return (canvas, root);
    }

    public static T Get<T>(SceneNode root, string path)
        where T : class =>
        (root.Find(path) ?? throw new InvalidOperationException("no node " + path)).GetComponent<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name + " on " + path);
}
