// The video-production updater outside that mode.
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

/// <summary>The video-production updater outside that mode: never a free camera, nothing on update.</summary>
public sealed class FakeVideoProdUpdater : IVideoProdUpdater
{
    public bool IsFreeCameraMode => false;

    public void PostUpdate(in BattleFrame frame)
    {
    }
}
