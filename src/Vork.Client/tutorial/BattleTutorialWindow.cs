// The battle tutorial's overlay: one hint widget per battle flag, marker containers over enemies and tower weak spots,
// world tooltips over a neutral tower and a lava zone, the skip buttons and the tooltip that says the tutorial is off.
using System.Numerics;
using Client.Scripts.Model;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Tutorial;
using Engine.Frame;
using Engine.Mathematics;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The overlay over the layout "battletutorial". <see cref="ShowFlag"/> shows the widget of a flag type (the enemy on
/// a point and healing with an enemy on a point share one); <see cref="HideAll"/> completes or hides every widget shown
/// since the last call. Each skip press counts over the whole battle; the press that reaches the skip count raises the
/// skip-all message as well and shows the tutorial-off tooltip, later presses only skip.
/// </summary>
public sealed class BattleTutorialWindow : BaseWindow<BattleTutorialWidget>, IBattleTutorialWindow
{
    public const string Template = "battletutorial";

    private UiButton _skipButton = null!;

    private SceneNode _tutorialDisabledTooltip = null!;

    private readonly UIMessage _skipAll = new();
    private readonly UIMessage _skip = new();
    private readonly IVorkDb? _vorkDb;
    private readonly List<TutorialFlagWidget> _openedFlags = [];
    private readonly Dictionary<string, TutorialFlagWidget> _widgets = new(StringComparer.Ordinal);
    private int _skipCount;

    public BattleTutorialWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IVorkDb? vorkDb, IFrameLog? log = null)
        : base(templates, uiRoot, Template, log)
    {
        _vorkDb = vorkDb;
    }

    public UIMessage SkipAll => _skipAll;

    public UIMessage Skip => _skip;

    public int SkipFlagCount { get; set; }

    /// <summary>Skip presses so far in this battle.</summary>
    public int SkipCount => _skipCount;

    /// <summary>The widgets shown since the last <see cref="HideAll"/>, by node name.</summary>
    public IReadOnlyList<string> OpenedFlags => [.. _openedFlags.Select(w => w.Name)];

    /// <summary>The widget's node name for a flag type; none for types the battle does not show.</summary>
    public static string? WidgetOf(TutorialFlagType type) => type switch
    {
        TutorialFlagType.Running => "Running",
        TutorialFlagType.Shooting => "Shooting",
        TutorialFlagType.Rotation => "Rotation",
        TutorialFlagType.GameGoal => "GameGoal",
        TutorialFlagType.KillTarget => "KillTargets",
        TutorialFlagType.Kill => "KillFlag",
        TutorialFlagType.NeutralPoint => "NeutralPointTooltip",
        TutorialFlagType.Capturing => "Capturing",
        TutorialFlagType.Captured => "Captured",
        TutorialFlagType.TimeToKillPoints => "TimeToKillTowers",
        TutorialFlagType.KillPointsWeakSpot => "TowerTargets",
        TutorialFlagType.Healing => "Healing",
        TutorialFlagType.TimeToHeal => "TimeToHeal",
        TutorialFlagType.SecondaryAbility => "SecondaryAbility",
        TutorialFlagType.Lava => "LavaFlag",
        TutorialFlagType.EnemyOnPoint or TutorialFlagType.HealingOnPointWithEnemy => "EnemyOnPoint",
        _ => null,
    };

    public void ShowFlag(TutorialFlagType flagType)
    {
        if (WidgetOf(flagType) is not { } name || FlagWidget(name) is not { } widget)
            return;
        _openedFlags.Add(widget);
        widget.Show();
    }

    public void HideAll(bool isCompleted)
    {
        foreach (TutorialFlagWidget widget in _openedFlags)
        {
            if (isCompleted)
                widget.Complete();
            else
                widget.Hide();
        }
        _openedFlags.Clear();
    }

    public void Refresh(ITargetTutorialFlagWidget widget, int vorkType)
    {
        ArgumentNullException.ThrowIfNull(widget);
        if (_vorkDb is { } db && vorkType >= 0)
        {
            try
            {
                widget.Height = db.GetRender(vorkType).Height;
            }
            catch (ArgumentOutOfRangeException)
            {
                // A kind the database does not know keeps the marker's own height.
            }
        }
    }

    public ITargetTutorialFlagWidget CreateTargetEnemyFlag() => CreateTarget("KillTargets");

    public ITargetTutorialFlagWidget CreateTargetTowerFlag() => CreateTarget("TowerTargets");

    public void NeutralPointSetPosition(Vector3 position, ICameraProjection? currentCam, SceneNode? uiCam, bool active) =>
        (FlagWidget("NeutralPointTooltip") as TutorialWorldTooltip)?.UpdateWidget(position, currentCam, uiCam, active);

    public void LavaFlagSetPosition(Vector3 position, ICameraProjection? currentCam, SceneNode? uiCam, bool active) =>
        (FlagWidget("LavaFlag") as TutorialWorldTooltip)?.UpdateWidget(position, currentCam, uiCam, active);

    /// <summary>A press of a skip button, as a click gives it.</summary>
    public void PressSkip()
    {
        _skipCount++;
        _skip.Set();
        if (_skipCount == SkipFlagCount)
        {
            _skipAll.Set();
            if (IsReady)
                _tutorialDisabledTooltip.SetActive(true);
        }
    }

    protected override void OnWidgetInstantiate()
    {
        BattleTutorialWidget root = Widget!;
        LayoutBinding.Bind(root, root.Node);
        _skipButton = root.SkipButton;
        _tutorialDisabledTooltip = root.TutorialDisabledTooltip;
        _skipButton.Clicked += PressSkip;
        foreach (TutorialFlagType type in Enum.GetValues<TutorialFlagType>())
        {
            // The hints are named by the flag table; a flag the layout has no hint for shows none.
            if (WidgetOf(type) is not { } name || _widgets.ContainsKey(name) || root.FindNode(name) is not { } node)
                continue;
            _widgets[name] = name switch
            {
                "KillTargets" or "TowerTargets" => new TargetContainerTutorialFlagWidget(node, Tweens),
                "NeutralPointTooltip" or "LavaFlag" => new TutorialWorldTooltip(node, Tweens),
                _ => new TutorialTooltipWidget(node, Tweens),
            };
        }
    }

    private TutorialFlagWidget? FlagWidget(string name)
    {
        _ = IsReady;
        return _widgets.TryGetValue(name, out TutorialFlagWidget? widget) ? widget : null;
    }

    private ITargetTutorialFlagWidget CreateTarget(string container)
    {
        if (FlagWidget(container) is TargetContainerTutorialFlagWidget widget)
            return widget.CreateTarget();
        return new TargetTutorialFlagWidget(null);
    }
}
