using Client.Utility;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>What the profile's widgets share: the style of a node and the number format.</summary>
internal static class ProfileNodes
{
    public static void Style(SceneNode node, object value) => node.GetComponent<BaseStyleComponent>()?.ApplyStyle(value);

    public static string Number(int value) => ProfileText.Number(value);
}
