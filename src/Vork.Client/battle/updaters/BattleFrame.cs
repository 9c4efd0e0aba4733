// What the per-frame updaters of one frame are given.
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

/// <summary>What the per-frame updaters of one frame are given.</summary>
public readonly record struct BattleFrame(GameState State, uint ClientId, IApplicationModel Model, double UnscaledDeltaTime);
