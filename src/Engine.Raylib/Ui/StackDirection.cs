using System.Numerics;
using Engine.Raylib.Input;
using Engine.Scene;

namespace Engine.Raylib.Ui;

public enum StackDirection
{
    Vertical,
    Horizontal,
}
