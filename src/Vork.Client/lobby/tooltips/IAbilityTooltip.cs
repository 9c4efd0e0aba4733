using Client.Scripts.Model;
using Client.Scripts.Settings.Db;
using Engine.Frame;
using Engine.Scene;
using Vantor.Gateway.Client.Domain.Model.Auth;
using Vork.Meta.Model;
using Vork.Meta.Model.Shop;

namespace Client.Scripts.View.Ui;

public interface IAbilityTooltip : IExtendedWindow
{
    bool Close { get; }

    void SetAbilityData(AbilityTooltipData data);

    void SetRoleData(string vorkName, VorkRank rank);

    void ResetAnchors(bool isDropteam);
}
