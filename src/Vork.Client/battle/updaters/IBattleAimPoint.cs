// The battle's view of the world.
using Client.Scripts.Input;
using Client.Scripts.Model;
using Client.Scripts.View.Hud;
using Client.Scripts.View.Targeting;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.ViewUpdaters;
using Client.Scripts.View.ViewStates.EntityUpdaters;
using Vork.Common;
using Vork.Common.Input;
using Vork.Common.Logger;
using Vork.Meta.Model.Shop;

namespace Client.Scripts.View;

/// <summary>The battle's view of the world: the aim point of the last frame, which the next sample looks at.</summary>
public interface IBattleAimPoint
{
    System.Numerics.Vector3 AimPoint { get; }
}
