using Client.Scripts.Localization;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Localization;

/// <summary>One entry of a localisation sheet: a localization key.</summary>
public readonly record struct LocalKey(string Key);
