// The tutorial pointers the plain drop-team windows put over their buttons.
using System.Numerics;
using Client.Scripts.Localization;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>Where a pointer stands by the node it points at.</summary>
public enum HintPlace
{
    /// <summary>Centred above the node.</summary>
    Above,

    /// <summary>Centred below the node, where the space above it holds the node's neighbours.</summary>
    Below,

    /// <summary>Below the node from its left edge, for a node at the screen's left edge or in a row's first place.</summary>
    BelowFromLeft,
}

/// <summary>A pointer by a node, hidden until a tutorial flag shows it, with its caption in the player's language.</summary>
public static class TutorialHints
{
    /// <summary>The gap between a pointer and its node, in canvas units.</summary>
    public const float Gap = 4f;

    public static SceneNode Add(SceneNode parent, string name, string key, HintPlace place = HintPlace.Above)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var hint = new SceneNode(name);
        // Below a node the pointer is slimmer: it fits the gap above the next row of buttons.
        float x = place == HintPlace.BelowFromLeft ? 0f : 0.5f;
        hint.AddComponent(place == HintPlace.Above
            ? new RectTransform
            {
                AnchorMin = new Vector2(0.5f, 1f),
                AnchorMax = new Vector2(0.5f, 1f),
                Pivot = new Vector2(0.5f, 0f),
                AnchoredPosition = new Vector2(0f, 8f),
                SizeDelta = new Vector2(300f, 52f),
            }
            : new RectTransform
            {
                AnchorMin = new Vector2(x, 0f),
                AnchorMax = new Vector2(x, 0f),
                Pivot = new Vector2(x, 1f),
                AnchoredPosition = new Vector2(0f, -Gap),
                SizeDelta = new Vector2(300f, 40f),
            });
        hint.AddComponent(new UiImage { Color = new Vector4(0.94f, 0.71f, 0.24f, 1f), Roundness = 0.4f, RaycastTarget = false });
        var label = new SceneNode("Text");
        label.AddComponent(new RectTransform().Stretch());
        var text = label.AddComponent(new UiText { Text = Localization.KeyTexts.Localize(key), FontSize = place == HintPlace.Above ? 24f : 21f, Color = new Vector4(0.08f, 0.1f, 0.16f, 1f) });
        // The caption follows a language switch while the pointer exists, as a layout's keyed texts do.
        void Renew()
        {
            if (label.IsDestroyed)
                LocalizationWrapper.LanguageChanged -= Renew;
            else
                text.Text = Localization.KeyTexts.Localize(key);
        }
        LocalizationWrapper.LanguageChanged += Renew;
        label.SetParent(hint, worldPositionStays: false);
        hint.SetParent(parent, worldPositionStays: false);
        hint.SetActive(false);
        return hint;
    }
}
