using Client.Scripts.View.Ui;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Hud;

/// <summary>
/// One player's row of the scoreboard: the counts and the damage it is given are written when they change, and any
/// change (or a change of whose row it is) marks the row for its column's next ordering.
/// </summary>
[BindsLayout("matchstatistic", "Row")]
public sealed class PlayerStatisticElement : HudWidget, IPlayerStatisticElement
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

    /// <summary>The backend's player id of the row's player.</summary>
    public string ClientId { get; set; } = string.Empty;

    /// <summary>A shown value or the row's owner changed since its column was last ordered.</summary>
    public bool HasChanges { get; set; } = true;

    /// <summary>The row of the local player.</summary>
    public bool Self { get; set; }

    /// <summary>The vork type whose picture is shown: −1 for none chosen, −2 before the first refresh.</summary>
    public int VorkType { get; set; } = PlayerStatisticRow.NotRefreshed;

    /// <summary>The row's background: the local player's, or plain and striped by place.</summary>
    public StatisticRowLayoutColor Style { get; set; }

    public bool IsAlly { get; set; }

    public int KillCount { get; set; }

    public int AssistCount { get; set; }

    public int DeathCount { get; set; }

    public float DamageDone { get; set; }

    public void SetColor(bool self)
    {
        if (Self != self)
            (Self, HasChanges) = (self, true);
    }

    public void SetData(uint kills, uint deaths, uint assists, bool self, float damage)
    {
        SetColor(self);
        KillCount = Write(Kills, KillCount, kills);
        AssistCount = Write(Assists, AssistCount, assists);
        DeathCount = Write(Deaths, DeathCount, deaths);
        if ((int)damage != (int)DamageDone || Damage.Text.Length == 0)
            Damage.Text = HudTexts.Number((int)damage);
        if (MathF.Abs(damage - DamageDone) > 0.01f)
            (DamageDone, HasChanges) = (damage, true);
    }

    /// <summary>The picture of the player's vork with its grade.</summary>
    public void SetRoleSprite(string icon, int rank)
    {
        ArgumentException.ThrowIfNullOrEmpty(icon);
        ShowRole(icon, StatisticRowLooks.Grade(rank));
    }

    /// <summary>The unknown mark of a player who has not chosen a vork yet, without a grade.</summary>
    public void SetWaitingForChooseVork() => ShowRole(null, string.Empty);

    private void ShowRole(string? icon, string grade)
    {
        bool known = icon is not null;
        Role.Image = icon;
        Role.Node.SetActive(known);
        UnknownRole.SetActive(!known);
        Rank.Text = grade;
        Rank.Node.SetActive(grade.Length > 0);
    }

    // A count shown as its text: written when it differs from the shown one (or nothing is written yet), marking the row.
    private int Write(UiText text, int shown, uint value)
    {
        int count = (int)Math.Min(value, int.MaxValue);
        if (shown != count || text.Text.Length == 0)
            text.Text = HudTexts.Number(count);
        if (shown != count)
            HasChanges = true;
        return count;
    }
}
