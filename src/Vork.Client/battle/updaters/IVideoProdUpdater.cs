// The video-production tools as the battle states see them.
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

/// <summary>The video-production tools as the battle states see them.</summary>
public interface IVideoProdUpdater
{
    /// <summary>The free camera is on: the player's controls do not write the sample.</summary>
    bool IsFreeCameraMode { get; }

    void PostUpdate(in BattleFrame frame);
}
