using Client.Utility;
using Engine.Scene;
using Engine.Tweening;

namespace Client.Scripts.View.Ui;

/// <summary>What the profile's widgets share: the style of a node, the running tween engine and the number format.</summary>
internal static class ProfileNodes
{
    public static void Style(SceneNode node, object value) => node.GetComponent<BaseStyleComponent>()?.ApplyStyle(value);

    /// <summary>The tween engine of the main frame host; none outside a running frame host (the change is then made at once).</summary>
    public static TweenEngine? Tweens => FrameHosts.Running is { } host ? TweenEngine.Of(host) : null;

    public static string Number(int value) => ProfileText.Number(value);
}
