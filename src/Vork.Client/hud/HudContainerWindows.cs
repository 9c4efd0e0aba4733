// The HUD's container windows: each over its layout, handing out pooled widgets made from the layout's prototype.
using System.Numerics;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Hud;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Hud
{
    /// <summary>A window whose widgets of one kind come from a pool and stand in one container.</summary>
    public interface IHudContainerWindow<T> : IExtendedWindow
        where T : HudWidget
    {
        /// <summary>The container the widgets stand in (its rectangle places world-anchored ones); none before the layout is built.</summary>
        RectTransform? Container { get; }

        /// <summary>A widget from the pool, shown; none before the layout is built.</summary>
        T? Take();

        /// <summary>Hides the widget and keeps it for reuse.</summary>
        void Release(T widget);
    }

    /// <summary>
    /// The base of the HUD's container windows: the container and the prototype are nodes of the layout named by the
    /// window; the pool starts with <paramref name="capacity"/> copies and grows when a frame needs more.
    /// </summary>
    public abstract class HudContainerWindow<T>(IWindowTemplates templates, IUiRootProvider uiRoot, string template, string container, string prototype, int capacity,
        Func<SceneNode, T> bind, IFrameLog? log)
        : BaseWindow<WindowWidget>(templates, uiRoot, template, log), IHudContainerWindow<T>
        where T : HudWidget
    {
        private HudPool<T>? _pool;

        public RectTransform? Container { get; private set; }

        /// <summary>Widgets made so far (none is made in a frame once the pool has grown to the frame's need).</summary>
        public int Made => _pool?.Made ?? 0;

        public T? Take() => _pool?.Get();

        public void Release(T widget) => _pool?.Return(widget);

        protected sealed override void OnWidgetInstantiate()
        {
            WindowWidget w = Widget!;
            SceneNode box = w.FindNode(container) ?? throw new TemplateException($"Layout '{ScreenId}' has no node '{container}'.");
            SceneNode model = w.FindNode(prototype) ?? throw new TemplateException($"Layout '{ScreenId}' has no node '{prototype}'.");
            Container = box.GetComponent<RectTransform>();
            _pool = new HudPool<T>(model, box, capacity, bind, x => x.Node);
            OnBuilt(w);
        }

        /// <summary>Once, after the pool was built.</summary>
        protected virtual void OnBuilt(WindowWidget widget)
        {
        }
    }
}

namespace Client.Scripts.View.Screens.HealthBars
{
    /// <summary>The health bars above the vorks.</summary>
    public interface IHpWindow : IHudContainerWindow<PlayerInfoWidget>
    {
        /// <summary>Orders the bars so that nearer ones draw over farther ones.</summary>
        void Sort(List<PlayerInfoWidget> bars);
    }

    public sealed class HpWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IVorkDb? vorkDb, IFrameLog? log = null)
        : HudContainerWindow<PlayerInfoWidget>(templates, uiRoot, "playerinfocontainer", "Bars", "PlayerWidget", 12, n => new PlayerInfoWidget(n), log), IHpWindow
    {
        private static readonly Comparison<PlayerInfoWidget> ByDistance = (a, b) => a.Distance.CompareTo(b.Distance);

        public IVorkDb? VorkDb { get; } = vorkDb;

        public void Sort(List<PlayerInfoWidget> bars)
        {
            ArgumentNullException.ThrowIfNull(bars);
            bars.Sort(ByDistance);
            for (int i = 0; i < bars.Count; i++)
                bars[i].Node.SetSiblingIndex(i);
        }
    }
}

namespace Client.Scripts.View.Ui
{
    /// <summary>The numbers of damage dealt.</summary>
    public interface IDamageNumbersContainerWindow : IHudContainerWindow<DamageNumberWidget>;

    public sealed class DamageNumbersContainerWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IVorkDb? vorkDb, IFrameLog? log = null)
        : HudContainerWindow<DamageNumberWidget>(templates, uiRoot, "damagenumberscontainer", "Numbers", "DamageNumber", 16, n => new DamageNumberWidget(n), log), IDamageNumbersContainerWindow
    {
        public IVorkDb? VorkDb { get; } = vorkDb;
    }

    /// <summary>The markers of fallen vorks.</summary>
    public interface IDeathMarkerWindow : IHudContainerWindow<MarkerWidget>;

    public sealed class DeathMarkerWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
        : HudContainerWindow<MarkerWidget>(templates, uiRoot, "deathmarkercontainer", "Markers", "DeathMarker", 6, n => new MarkerWidget(n), log), IDeathMarkerWindow;

    /// <summary>The marks of the targets' weak spots.</summary>
    public interface IWeakSpotContainerWindow : IHudContainerWindow<WeakSpotWidget>;

    public sealed class WeakSpotContainerWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IVorkDb? vorkDb, IFrameLog? log = null)
        : HudContainerWindow<WeakSpotWidget>(templates, uiRoot, "weakspotcontainer", "Spots", "WeakSpot", 12, n => new WeakSpotWidget(n), log), IWeakSpotContainerWindow
    {
        public IVorkDb? VorkDb { get; } = vorkDb;
    }

    /// <summary>The marks of incoming damage: an arrow toward each source around the screen's middle, and the vignette.</summary>
    public interface IIncomeDamageContainerWindow : IHudContainerWindow<MarkerWidget>
    {
        /// <summary>The red edges' strength shown now, 0 to 1.</summary>
        float Vignette { get; }

        /// <summary>The red edges' strength, 0 to 1.</summary>
        void SetVignette(float alpha);
    }

    public sealed class IncomeDamageContainerWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
        : HudContainerWindow<MarkerWidget>(templates, uiRoot, "incomedamagecontainerwidget", "Arrows", "Arrow", IncomingDamageRules.PoolCapacity, n => new MarkerWidget(n), log),
            IIncomeDamageContainerWindow
    {
        private UiGroup? _vignette;

        public float Vignette => _vignette?.Alpha ?? 0f;

        public void SetVignette(float alpha)
        {
            if (_vignette is not null)
                _vignette.Alpha = Math.Clamp(alpha, 0f, 1f);
        }

        protected override void OnBuilt(WindowWidget widget) => _vignette = widget.Part<UiGroup>("Vignette");
    }

    /// <summary>
    /// The tower markers: over their towers when on screen, at the screen's edge when not; the battle tutorial's tower
    /// flags stand on the markers its flag points at.
    /// </summary>
    public interface IMovingPointsContainerWindow : IHudContainerWindow<TowerMarkerWidget>
    {
        /// <summary>The tutorial flag the markers carry now; none while the tutorial points at no tower.</summary>
        Client.Scripts.Model.TutorialFlagType? TutorialFlag { get; }

        /// <summary>Shows or hides every marker at once (hidden while the player stands on a contested tower).</summary>
        void SetActive(bool isActive);

        void ShowTutorial(Client.Scripts.Model.TutorialFlagType flagType);

        void HideAllTutorialFlags();
    }

    public sealed class MovingPointsContainerWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
        : HudContainerWindow<TowerMarkerWidget>(templates, uiRoot, "movingpointscontainerwidget", "Points", "TowerMarker", 8, n => new TowerMarkerWidget(n), log), IMovingPointsContainerWindow
    {
        public Client.Scripts.Model.TutorialFlagType? TutorialFlag { get; private set; }

        public void SetActive(bool isActive) => Container?.Node.SetActive(isActive);

        public void ShowTutorial(Client.Scripts.Model.TutorialFlagType flagType) => TutorialFlag = flagType;

        public void HideAllTutorialFlags() => TutorialFlag = null;
    }

    /// <summary>The log of the match's kills and captures.</summary>
    public interface IKillLogWindow : IHudContainerWindow<KillLineWidget>
    {
        /// <summary>A capture line from its own pool.</summary>
        KillLineWidget? TakeCapture();

        void ReleaseCapture(KillLineWidget line);

        /// <summary>The vorks' content, whose render settings give the ability icons of ability kills; none shows the plain sign.</summary>
        IVorkDb? VorkDb { get; }
    }

    public sealed class KillLogWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IVorkDb? vorkDb, IFrameLog? log = null)
        : HudContainerWindow<KillLineWidget>(templates, uiRoot, "KillLog", "Lines", "KillLine", KillLogRules.PoolCapacity, n => new KillLineWidget(n), log), IKillLogWindow
    {
        private HudPool<KillLineWidget>? _captures;

        public IVorkDb? VorkDb { get; } = vorkDb;

        public KillLineWidget? TakeCapture() => _captures?.Get();

        public void ReleaseCapture(KillLineWidget line) => _captures?.Return(line);

        protected override void OnBuilt(WindowWidget widget) =>
            _captures = new HudPool<KillLineWidget>(widget.FindNode("CaptureLine")!, Container!.Node, KillLogRules.PoolCapacity, n => new KillLineWidget(n), x => x.Node);
    }
}

namespace Client.Scripts.View.Screens.MiniMap
{
    /// <summary>The minimap: the arena's picture, both homes, the towers and the vorks that can be seen.</summary>
    public interface IMiniMapWindow : IHudContainerWindow<MapMarkerWidget>
    {
        /// <summary>A tower marker from its own pool.</summary>
        MapMarkerWidget? TakePoint();

        void ReleasePoint(MapMarkerWidget point);

        /// <summary>The map area's size in canvas units (where 500 m of the world fit).</summary>
        Vector2 Size { get; }

        void CreateHome(Vector2 ally, Vector2 enemy);

        /// <summary>The picture of the arena (an image asset key); none keeps the current one.</summary>
        void SetMinimap(string? image);
    }

    public sealed class MiniMapWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
        : HudContainerWindow<MapMarkerWidget>(templates, uiRoot, "mapwidget", "PlayersContainer", "PlayerMarker", MinimapRules.PlayerPoolCapacity, n => new MapMarkerWidget(n), log),
            IMiniMapWindow
    {
        private HudPool<MapMarkerWidget>? _points;
        private RectTransform? _map;
        private RectTransform? _allyHome;
        private RectTransform? _enemyHome;
        private UiImage? _picture;

        public Vector2 Size => _map?.SizeDelta ?? Vector2.Zero;

        public MapMarkerWidget? TakePoint() => _points?.Get();

        public void ReleasePoint(MapMarkerWidget point) => _points?.Return(point);

        public void CreateHome(Vector2 ally, Vector2 enemy)
        {
            if (_allyHome is null || _enemyHome is null)
                return;
            _allyHome.AnchoredPosition = ally;
            _enemyHome.AnchoredPosition = enemy;
        }

        public void SetMinimap(string? image)
        {
            if (!string.IsNullOrEmpty(image) && _picture is not null)
                _picture.Image = image;
        }

        protected override void OnBuilt(WindowWidget widget)
        {
            _map = widget.FindNode("MapArea")!.GetComponent<RectTransform>();
            _allyHome = widget.FindNode("AllyHome")!.GetComponent<RectTransform>();
            _enemyHome = widget.FindNode("EnemyHome")!.GetComponent<RectTransform>();
            _picture = widget.Part<UiImage>("Minimap");
            _points = new HudPool<MapMarkerWidget>(widget.FindNode("PointMarker")!, widget.FindNode("ControlPointsContainer")!, MinimapRules.PointPoolCapacity,
                n => new MapMarkerWidget(n), x => x.Node);
        }
    }
}
