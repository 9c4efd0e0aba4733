// Lookups of the layout parts the cards use.
using Engine.Raylib.Ui;

namespace Client.Scripts.View.Ui;

/// <summary>Lookups of the layout parts the cards use.</summary>
internal static class VorkCardParts
{
    public static RectTransform Rect(this UiGroup group) =>
        group.Node.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"The group '{group.Node.Name}' has no rectangle.");
}
