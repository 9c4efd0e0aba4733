using System.Numerics;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Hud;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>The marks of the targets' weak spots.</summary>
public interface IWeakSpotContainerWindow : IHudContainerWindow<WeakSpotWidget>;
