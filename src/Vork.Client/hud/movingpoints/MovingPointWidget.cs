using System.Numerics;
using Engine.Mathematics;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Hud;

/// <summary>A tower marker at the screen edge or over its tower: letter, capture progress and distance.</summary>
public sealed class MovingPointWidget : HudWidget
{
    public MovingPointWidget(SceneNode node)
        : base(node)
    {
        Circle = Part<UiImage>("Circle");
        Letter = Part<UiText>("Letter");
        Progress = Part<UiImage>("Progress");
        ProgressBack = Part<UiImage>("ProgressBack");
        DistanceText = Part<UiText>("Distance");
        TowerBar = Node.FindDescendant("TowerHp") is { } bar ? new TowerHpWidget(bar) : null;
        Arrow = Child("Arrow").GetComponent<RectTransform>()!;
        Flags = [Child("TutorialFlag"), Child("TutorialFlagKillTower"), Child("TutorialFlagHealing")];
    }

    /// <summary>The arrow at the screen's edge toward a tower off screen.</summary>
    public RectTransform Arrow { get; }

    /// <summary>The tutorial's flags on the marker, in the order of <see cref="TowerFlag"/> (less one).</summary>
    public SceneNode[] Flags { get; }

    /// <summary>Shows the one tutorial flag <paramref name="flag"/> (none hides them all).</summary>
    public void ShowFlag(TowerFlag flag)
    {
        for (int i = 0; i < Flags.Length; i++)
        {
            bool shown = (int)flag == i + 1;
            if (Flags[i].ActiveSelf != shown)
                Flags[i].SetActive(shown);
        }
    }

    /// <summary>The tower's two-sided health bar, when the layout has one.</summary>
    public TowerHpWidget? TowerBar { get; }

    public UiImage Circle { get; }

    public UiText Letter { get; }

    public UiImage Progress { get; }

    public UiImage ProgressBack { get; }

    public UiText DistanceText { get; }

    public uint Id { get; set; }

    public int ShownDistance { get; set; } = -1;
}
