// An updater that writes its fields of the frame's input sample before the model update.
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

/// <summary>An updater that writes its fields of the frame's input sample before the model update.</summary>
public interface IBattleSampleWriter
{
    void PreUpdate(ref Sample sample, in BattleFrame frame);
}
