using System.Numerics;
using Client.Scripts.View;
using Engine.Frame;
using Engine.Raylib.Input;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;

namespace Client.Scripts.View;

/// <summary>Marks the node of the camera that draws the UI.</summary>
public sealed class UiCamera : NodeComponent
{
}
