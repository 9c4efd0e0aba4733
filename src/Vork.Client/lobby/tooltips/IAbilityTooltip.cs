/*
 * Either Set call fills the tooltip and plays its opening, once its layout is built.
 */
namespace Client.Scripts.View.Ui;

public interface IAbilityTooltip : IExtendedWindow
{
    bool Close { get; }

    void SetAbilityData(AbilityTooltipData data);

    void SetRoleData(string vorkName, VorkRank rank);

    void ResetAnchors(bool isDropteam);
}
