// Lookups of the layout parts the cards use.
using System.Globalization;
using System.Numerics;
using Client.Scripts.Behaviours;
using Client.Utility;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;

namespace Client.Scripts.View.Ui;

/// <summary>Lookups of the layout parts the cards use.</summary>
internal static class VorkCardParts
{
    public static RectTransform Rect(this UiGroup group) =>
        group.Node.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"The group '{group.Node.Name}' has no rectangle.");
}
