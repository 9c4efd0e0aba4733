using System.Numerics;
using Client.Scripts.Behaviours;
using Engine.Frame;
using Engine.Raylib.Input;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui.Windows;

/// <summary>The how-to-play window.</summary>
public interface ITutorialWindow : IExtendedWindow
{
    /// <summary>True in the frame in which the close button was pressed.</summary>
    bool Close { get; }
}
