// The UI component types a layout may name.
using Client.Utility;
using Engine.Scene;

namespace Engine.Raylib.Ui;

/// <summary>Registers the UI's own component types under their layout names.</summary>
public static class UiComponents
{
    /// <summary>
    /// Fills the caller's registry and returns that same instance, so calls can be chained. The
    /// strings, not the class names, are what layouts write: changing one breaks the layouts that
    /// use it.
    /// </summary>
    public static ComponentRegistry Register(ComponentRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register<Canvas>("Canvas");
        registry.Register<RectTransform>("RectTransform");
        registry.Register<UiGroup>("Group");
        registry.Register<UiImage>("Image");
        registry.Register<UiText>("Text");
        registry.Register<UiButton>("Button");
        registry.Register<UiToggle>("Toggle");
        registry.Register<UiScrollView>("ScrollView");
        registry.Register<UiDragArea>("DragArea");
        registry.Register<UiStack>("Stack");
        registry.Register<UiInputField>("InputField");
        registry.Register<UiSlider>("Slider");
        // This name and the next three also stand in StyleSheetLibrary.Kinds as sheet types, so a
        // rename has to be made in both places.
        registry.Register<ColorStyleComponent>("ColorStyle");
        registry.Register<ButtonStyleComponent>("ButtonStyle");
        registry.Register<SpriteStyleComponent>("SpriteStyle");
        registry.Register<TextStyleComponent>("TextStyle");
        registry.Register<StateStyleComponent>("StateStyle");
        registry.Register<ObjectOsSwitcher>("ObjectOsSwitcher");
        // Works only beside a style component on the same node: its Validate throws without one,
        // or when that style lacks the 'android' entry.
        registry.Register<StyleOsSwitcher>("StyleOsSwitcher");
        return registry;
    }
}
