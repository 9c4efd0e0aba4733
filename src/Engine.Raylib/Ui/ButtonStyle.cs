using Engine.Raylib.Ui;

namespace Client.Utility;

/// <summary>A sheet of button colour blocks.</summary>
public sealed class ButtonStyle(string name) : BaseStyle<ButtonColors>(name);
