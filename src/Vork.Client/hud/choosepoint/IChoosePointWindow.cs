using System.Numerics;
using Client.Scripts.View.Hud;
using Client.Scripts.View.Screens.MiniMap;

namespace Client.Scripts.View.Screens;

/// <summary>The choice of the spawn point: the map with both homes, every tower and the vorks that can be seen.</summary>
public interface IChoosePointWindow : IMapWindow
{
    /// <summary>The spawn button was pressed.</summary>
    UIMessage GoBattle { get; }

    /// <summary>The button back to the vork choice was pressed.</summary>
    UIMessage ChangeVork { get; }

    UIMessage Menu { get; }

    UIMessage Settings { get; }

    /// <summary>The spawn point chosen; 0 is the team's home spawn.</summary>
    uint SelectedPoint { get; }

    /// <summary>A point button from the pool (its press selects its id); none before the layout is built.</summary>
    ChooseControlPointWidget? TakePoint();

    void ReleasePoint(ChooseControlPointWidget point);

    /// <summary>The own team's home: a press chooses it; none before the layout is built.</summary>
    BaseWidget? AllyHome { get; }

    /// <summary>The enemy's home, shown for orientation (it takes no press); none before the layout is built.</summary>
    BaseWidget? EnemyHome { get; }

    /// <summary>Selects a point as a press of its button does, and names it.</summary>
    void Select(uint point, string name);

    /// <summary>True once after each showing of the window: the updater then sets the tutorial hint up.</summary>
    bool TakeEntered();

    /// <summary>The tutorial hint: the tooltip before a point is chosen, the go-to-battle mark after.</summary>
    void SetTutorial(bool showTutor, bool pointChosen);

    /// <summary>
    /// The map's picture for the spawn choice and its scale: the marker area becomes the layout's times
    /// <paramref name="scale"/> (read <see cref="IMapWindow.Size"/> after). No picture keeps the layout's picture and area.
    /// </summary>
    void SetMinimap(string? image, Vector2 scale);

    /// <summary>The info bar: the player's name and token count.</summary>
    void Update(string name, int tokenCount);
}
