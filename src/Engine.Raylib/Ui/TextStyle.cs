using System.Numerics;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Utility;

/// <summary>A sheet of text looks.</summary>
public sealed class TextStyle(string name) : BaseStyle<TextSetting>(name);
