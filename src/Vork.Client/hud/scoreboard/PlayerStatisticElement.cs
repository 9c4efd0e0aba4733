using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Hud;

/// <summary>One player's row of the scoreboard.</summary>
[BindsLayout("matchstatistic", "Row")]
public sealed class PlayerStatisticElement : HudWidget
{
    public PlayerStatisticElement(SceneNode node)
        : base(node) => LayoutBinding.Bind(this, node);

    [Node("")]
    public UiImage Background { get; private set; } = null!;

    [Node("**/Name")]
    public UiText Name { get; private set; } = null!;

    [Node("**/Kills")]
    public UiText Kills { get; private set; } = null!;

    [Node("**/Assists")]
    public UiText Assists { get; private set; } = null!;

    [Node("**/Deaths")]
    public UiText Deaths { get; private set; } = null!;

    [Node("**/Damage")]
    public UiText Damage { get; private set; } = null!;

    /// <summary>The picture of the player's vork, shown once one is chosen.</summary>
    [Node("**/Role")]
    public UiImage Role { get; private set; } = null!;

    /// <summary>The mark of a player who has not chosen a vork yet.</summary>
    [Node("**/UnknownRole")]
    public SceneNode UnknownRole { get; private set; } = null!;

    /// <summary>The grade of the shown vork.</summary>
    [Node("**/Rank")]
    public UiText Rank { get; private set; } = null!;

    public uint Id { get; set; }

    /// <summary>A shown value or the row's owner changed since its column was last ordered.</summary>
    public bool HasChanges { get; set; } = true;

    /// <summary>The row of the local player.</summary>
    public bool Self { get; set; }

    /// <summary>The vork type whose picture is shown: −1 for none chosen, −2 before the first refresh.</summary>
    public int VorkType { get; set; } = Client.Scripts.View.Ui.PlayerStatisticRow.NotRefreshed;

    /// <summary>The row's background: the local player's, or plain and striped by place.</summary>
    public Client.Scripts.View.Ui.StatisticRowLayoutColor Style { get; set; }

    public bool IsAlly { get; set; }

    public int KillCount { get; set; }

    public int AssistCount { get; set; }

    public int DeathCount { get; set; }

    public float DamageDone { get; set; }
}
