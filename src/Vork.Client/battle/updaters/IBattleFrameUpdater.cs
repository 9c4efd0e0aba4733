// An updater that draws (or reads) the interpolated state after the model update.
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

/// <summary>An updater that draws (or reads) the interpolated state after the model update.</summary>
public interface IBattleFrameUpdater
{
    void PostUpdate(in BattleFrame frame);
}
