using System.Numerics;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Hud;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>The numbers of damage dealt.</summary>
public interface IDamageNumbersContainerWindow : IHudContainerWindow<DamageNumberWidget>;
