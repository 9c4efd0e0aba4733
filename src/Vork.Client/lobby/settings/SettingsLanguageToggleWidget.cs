using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>An entry of the language list: its button with its background and the language's name.</summary>
[BindsLayout(SettingsWindow.LanguageItemTemplate)]
internal sealed class SettingsLanguageToggleWidget
{
    public SettingsLanguageToggleWidget(SceneNode node)
    {
        Node = node;
        LayoutBinding.Bind(this, node);
    }

    public SceneNode Node { get; }

    [Node("")] public UiButton Button { get; private set; } = null!;
    [Node("")] public UiImage Background { get; private set; } = null!;
    [Node("LanguageText")] public UiText Label { get; private set; } = null!;
}
