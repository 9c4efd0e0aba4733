using System.Numerics;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Utility;

/// <summary>A sheet of button colour blocks.</summary>
public sealed class ButtonStyle(string name) : BaseStyle<ButtonColors>(name);
