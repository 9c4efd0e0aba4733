using Client.Utility;
using Engine.Scene;
using Engine.Tweening;

namespace Client.Scripts.View.Ui;

/// <summary>Lookups of a widget's nodes: a missing node is a fault of the layout, named.</summary>
internal static class ProfileNodes
{
    public static SceneNode Child(SceneNode node, string path) =>
        node.Find(path) ?? throw new TemplateException($"The profile layout's '{node.Name}' has no '{path}'.");

    public static T Part<T>(SceneNode node, string path)
        where T : NodeComponent =>
        Child(node, path).GetComponent<T>() ?? throw new TemplateException($"The profile layout's '{node.Name}/{path}' has no {typeof(T).Name}.");

    public static void Style(SceneNode node, object value) => node.GetComponent<BaseStyleComponent>()?.ApplyStyle(value);

    /// <summary>The tween engine of the main frame host; none outside a running frame host (the change is then made at once).</summary>
    public static TweenEngine? Tweens => FrameHosts.Running is { } host ? TweenEngine.Of(host) : null;

    public static string Number(int value) => ProfileText.Number(value);
}
