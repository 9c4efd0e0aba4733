// The battle HUD's and the battle tutorial's windows, each for now a plain window with its title.
using Client.Scripts.Settings.Db;
using Engine.Frame;

namespace Client.Scripts.View.Ui
{
    /// <summary>The on-screen controls of the player's vork.</summary>
    public interface IPlayerControlsWindow : IExtendedWindow;

    public sealed class PlayerControlsWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IVorkDb? vorkDb, IFrameLog? log = null)
        : PlainWindow(templates, uiRoot, "playercontrolscreen", log), IPlayerControlsWindow
    {
        public IVorkDb? VorkDb { get; } = vorkDb;
    }

    /// <summary>The battle's heads-up display.</summary>
    public interface IHudWindow : IExtendedWindow;

    public sealed class HudWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IVorkDb? vorkDb, IFrameLog? log = null)
        : PlainWindow(templates, uiRoot, "battlehud", log), IHudWindow
    {
        public IVorkDb? VorkDb { get; } = vorkDb;
    }

    /// <summary>The log of the match's kills.</summary>
    public interface IKillLogWindow : IExtendedWindow;

    public sealed class KillLogWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IVorkDb? vorkDb, IFrameLog? log = null)
        : PlainWindow(templates, uiRoot, "KillLog", log), IKillLogWindow
    {
        public IVorkDb? VorkDb { get; } = vorkDb;
    }

    /// <summary>The match's score table.</summary>
    public interface IMatchStatisticWindow : IExtendedWindow;

    public sealed class MatchStatisticWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IVorkDb? vorkDb, IFrameLog? log = null)
        : PlainWindow(templates, uiRoot, "matchstatistic", log), IMatchStatisticWindow
    {
        public IVorkDb? VorkDb { get; } = vorkDb;
    }

    /// <summary>The statistics shown after the battle.</summary>
    public interface IPostCombatStatisticWindow : IExtendedWindow;

    public sealed class PostCombatStatisticWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IVorkDb? vorkDb, IFrameLog? log = null)
        : PlainWindow(templates, uiRoot, "postcombatstatistic", log), IPostCombatStatisticWindow
    {
        public IVorkDb? VorkDb { get; } = vorkDb;
    }

    /// <summary>The match's result.</summary>
    public interface IMatchResultWindow : IExtendedWindow;

    public sealed class MatchResultWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
        : PlainWindow(templates, uiRoot, "resultscreen", log), IMatchResultWindow;

    /// <summary>The screen of a defeated vork.</summary>
    public interface IDeathWindow : IExtendedWindow;

    public sealed class DeathWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
        : PlainWindow(templates, uiRoot, "deathscreen", log), IDeathWindow;

    /// <summary>The marks of incoming damage.</summary>
    public interface IIncomeDamageContainerWindow : IExtendedWindow;

    public sealed class IncomeDamageContainerWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
        : PlainWindow(templates, uiRoot, "incomedamagecontainerwidget", log), IIncomeDamageContainerWindow;

    /// <summary>The points flying to the score.</summary>
    public interface IMovingPointsContainerWindow : IExtendedWindow;

    public sealed class MovingPointsContainerWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
        : PlainWindow(templates, uiRoot, "movingpointscontainerwidget", log), IMovingPointsContainerWindow;

    /// <summary>The numbers of damage dealt.</summary>
    public interface IDamageNumbersContainerWindow : IExtendedWindow;

    public sealed class DamageNumbersContainerWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IVorkDb? vorkDb, IFrameLog? log = null)
        : PlainWindow(templates, uiRoot, "damagenumberscontainer", log), IDamageNumbersContainerWindow
    {
        public IVorkDb? VorkDb { get; } = vorkDb;
    }

    /// <summary>The markers of fallen vorks.</summary>
    public interface IDeathMarkerWindow : IExtendedWindow;

    public sealed class DeathMarkerWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
        : PlainWindow(templates, uiRoot, "deathmarkercontainer", log), IDeathMarkerWindow;

    /// <summary>The marks of the targets' weak spots.</summary>
    public interface IWeakSpotContainerWindow : IExtendedWindow;

    public sealed class WeakSpotContainerWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IVorkDb? vorkDb, IFrameLog? log = null)
        : PlainWindow(templates, uiRoot, "weakspotcontainer", log), IWeakSpotContainerWindow
    {
        public IVorkDb? VorkDb { get; } = vorkDb;
    }

    /// <summary>The battle tutorial's hints.</summary>
    public interface IBattleTutorialWindow : IExtendedWindow;

    public sealed class BattleTutorialWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IVorkDb? vorkDb, IFrameLog? log = null)
        : PlainWindow(templates, uiRoot, "battletutorial", log), IBattleTutorialWindow
    {
        public IVorkDb? VorkDb { get; } = vorkDb;
    }
}

namespace Client.Scripts.View.Screens.HealthBars
{
    /// <summary>The health bars above the vorks.</summary>
    public interface IHpWindow : IExtendedWindow;

    public sealed class HpWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IVorkDb? vorkDb, IFrameLog? log = null)
        : PlainWindow(templates, uiRoot, "playerinfocontainer", log), IHpWindow
    {
        public IVorkDb? VorkDb { get; } = vorkDb;
    }
}

namespace Client.Scripts.View.Screens.MiniMap
{
    /// <summary>The mini map.</summary>
    public interface IMiniMapWindow : IExtendedWindow;

    public sealed class MiniMapWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
        : PlainWindow(templates, uiRoot, "mapwidget", log), IMiniMapWindow;
}

namespace Client.Scripts.View.Ui.Windows
{
    /// <summary>The how-to-play window.</summary>
    public interface ITutorialWindow : IExtendedWindow
    {
        /// <summary>True in the frame in which the close button was pressed.</summary>
        bool Close { get; }
    }

    public sealed class TutorialWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
        : PlainWindow(templates, uiRoot, "tutorscreen", log), ITutorialWindow
    {
        public bool Close => Pressed(nameof(Close));
    }

    /// <summary>The choice of the vork to play next.</summary>
    public interface IVorkSelectWindow : IExtendedWindow;

    public sealed class VorkSelectWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IVorkDb? vorkDb, IFrameLog? log = null)
        : PlainWindow(templates, uiRoot, "ChooseCharacterScreen", log), IVorkSelectWindow
    {
        public IVorkDb? VorkDb { get; } = vorkDb;
    }
}

namespace Client.Scripts.View.Screens
{
    /// <summary>The choice of the spawn point.</summary>
    public interface IChoosePointWindow : IExtendedWindow;

    public sealed class ChoosePointWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
        : PlainWindow(templates, uiRoot, "choosepointscreen", log), IChoosePointWindow;
}

namespace Client.Scripts.View.Ui.Screens.Popup
{
    /// <summary>The welcome back to a player who left the tutorial: how long they were away, and the offer to play it again.</summary>
    public interface ITutorialWelcomeBackPopup : IExtendedWindow
    {
        UIMessage Retry { get; }

        UIMessage Close { get; }

        /// <summary>Shows the days since the player's last login.</summary>
        void SetDays(int days);
    }

    public sealed class TutorialWelcomeBackPopup(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
        : PlainWindow(templates, uiRoot, "tutorialwelcomebackpopup", log), ITutorialWelcomeBackPopup
    {
        public UIMessage Retry => Message(nameof(Retry));

        public UIMessage Close => Message(nameof(Close));

        public void SetDays(int days) => ShowData("Away", days == int.MaxValue ? "a long time" : days == 1 ? "1 day" : days + " days");
    }
}
