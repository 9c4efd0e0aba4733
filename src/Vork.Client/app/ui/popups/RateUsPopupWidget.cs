/*
 * Keeps one of three panels active, chosen by its index in the array that Load fills; a layout
 * lacking any of the three nodes fails to load.
 */
using Client.Scripts.Behaviours;
using Engine.Scene;

namespace Client.Scripts.View.Ui.Screens;

/// <summary>The rate-us popup's three panels: "didYouLikeIt", "rateUs", "tellUs"; one shows at a time.</summary>
public sealed class RateUsPopupWidget : UiBehaviour
{
    private SceneNode[] _panels = [];

    public int Shown { get; private set; } = -1;

    public void ShowPanel(int index)
    {
        Shown = index;
        // Index 1 leaves only "rateUs" active; an index outside 0 to 2 hides all three.
        for (int i = 0; i < _panels.Length; i++)
            _panels[i].SetActive(i == index);
    }

    protected override void Load(ComponentReader reader)
    {
        _panels =
        [
            reader.Node("didYouLikeIt") ?? throw reader.Error("needs 'didYouLikeIt'"),
            reader.Node("rateUs") ?? throw reader.Error("needs 'rateUs'"),
            reader.Node("tellUs") ?? throw reader.Error("needs 'tellUs'"),
        ];
    }
}
