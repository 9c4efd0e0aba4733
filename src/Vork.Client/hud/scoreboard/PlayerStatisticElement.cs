using System.Numerics;
using Engine.Mathematics;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Hud;

/// <summary>One player's row of the scoreboard.</summary>
public sealed class PlayerStatisticElement : HudWidget
{
    public PlayerStatisticElement(SceneNode node)
        : base(node)
    {
        Background = node.GetComponent<UiImage>() ?? throw new ArgumentException("The row has no background.", nameof(node));
        Name = Part<UiText>("Name");
        Kills = Part<UiText>("Kills");
        Assists = Part<UiText>("Assists");
        Deaths = Part<UiText>("Deaths");
        Damage = Part<UiText>("Damage");
        Role = Part<UiImage>("Role");
        UnknownRole = Child("UnknownRole");
        Rank = Part<UiText>("Rank");
    }

    public UiImage Background { get; }

    public UiText Name { get; }

    public UiText Kills { get; }

    public UiText Assists { get; }

    public UiText Deaths { get; }

    public UiText Damage { get; }

    /// <summary>The picture of the player's vork, shown once one is chosen.</summary>
    public UiImage Role { get; }

    /// <summary>The mark of a player who has not chosen a vork yet.</summary>
    public SceneNode UnknownRole { get; }

    /// <summary>The grade of the shown vork.</summary>
    public UiText Rank { get; }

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
