using Client.Scripts.Input;
using Client.Scripts.View;
using Client.Scripts.View.Ui.Windows;
using Vantor.Domain.Model.Experiments;
using Vantor.Domain.Model.Inventories;
using Vork.Client.Tests.App.View;
using Vork.Common;
using Vork.Common.RuleBook;
using Vork.Common.WorldState;
using Vork.Meta.Model;
using Vork.Meta.Model.Shop;
using Vantor.Domain.Model.Items;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Testing.Server;

namespace Vork.Client.Tests.Battle;

/// <summary>
/// One match's battle machine on twins: the match-flow fixture's clock, model and windows stack (every battle window a
/// <see cref="WindowTwin{T}"/>), a game state whose rule book gives the client the drop team of <see cref="Prefixes"/>
/// (item ids 11, 12, …) and whose world state a test edits, the player's showcase, and the match's windows, updaters
/// and state machine entered in the vork choice. <see cref="Frame"/> runs one frame as the battle view state does.
/// </summary>
internal sealed class BattleHarness : IDisposable
{
    public const uint Client = 7;
    public const uint OwnTeam = 100;
    public const uint OtherTeam = 101;

    public BattleHarness(int vorks = 3, bool withShowcase = true, params string[] withoutShowcase)
        : this(vorks, withShowcase, videoProd: false, withoutShowcase)
    {
    }

    private BattleHarness(int vorks, bool withShowcase, bool videoProd, string[] withoutShowcase)
    {
        Keyboard = videoProd ? new KeyboardControls(Input) : new KeyboardControls();
        F.Model.State = global::Client.Scripts.Model.ApplicationState.InGame;
        F.Model.ClientId = Client;
        State = MatchFlowFixture.GameWithMap();
        for (int i = 0; i < vorks; i++)
        {
            string prefix = Prefixes[i];
            VorkDesc desc = State.RuleBook!.VorkDesc.Insert((uint)(1 + i));
            desc.VorkBalancePrefix = prefix;
            desc.VorkGrade = 1;
            DropTeamMember member = State.RuleBook.DropTeamMember.Insert((uint)(11 + i));
            member.AvatarId = Client;
            member.VorkDescId = (uint)(1 + i);
            member.MinSpawnPrice = 50;
            member.MaxSpawnPrice = 100;
            member.SpawnCooldownDuration = 600;
        }
        State.WorldState.TeamRef.Insert(Client).TeamId = OwnTeam;
        State.WorldState.Client.Insert(Client).Name = "Player";
        State.WorldState.AvatarVolatile.Insert(Client).TokenCount = 1000;
        State.Time = 100;
        F.Model.InterpolatedState = State;
        Windows = new BattleWindows(F.Stack, videoProd);
        if (videoProd)
            Twin<global::Client.Scripts.View.Ui.IVideoProdSettingsWindow>().Answer("CameraControlWidget", new global::Client.Scripts.View.Ui.VideoProdCameraControlWidget(F.Host));
        Showcase? showcase = withShowcase ? PlayerShowcase(withoutShowcase) : null;
        Updaters = new BattleUpdaters(Windows, Keyboard, Client, showcase, State, videoProd, F.Tutorial, F.Audio, F.Host);
        // As the battle view state does on entering: the battle theme plays while the sub-states run.
        F.Audio.StartMusic(global::Client.Scripts.Audio.MusicThemeType.Battle);
        Machine = new BattleStateMachine(F.Stack);
        UiRoot = new TouchRoot(F.Host);
        Args = new BattleStateArgs(Machine, null, null, F.Tutorial, F.Time, F.Analytics, null, F.Audio, videoProd, Windows, Updaters, UiRoot) { Input = Input };
        Factory = new BattleStatesFactory(Args);
        Args.BattleStateFactory = Factory;
        Updaters.ReconnectPopUpUpdater = new ReconnectPopUpUpdater(Windows.GameNoConnectionPopup, new InBattleGameplayDisconnectionFlow(Factory, Machine), null);
    }

    /// <summary>A harness in video-production mode: its panel is a twin too, and the battle's keys come from <see cref="Input"/>.</summary>
    public static BattleHarness VideoProd() => new(3, true, videoProd: true, []);

    public static readonly string[] Prefixes = ["velo", "carno", "trex"];

    public MatchFlowFixture F { get; } = new();

    public GameState State { get; }

    /// <summary>The keys and mouse of the battle: they fill <see cref="Keyboard"/> only in video-production mode.</summary>
    public Engine.Raylib.Input.ScriptedInputSource Input { get; } = new();

    public KeyboardControls Keyboard { get; }

    /// <summary>The UI root whose touch indication the battle switches.</summary>
    public TouchRoot UiRoot { get; }

    public BattleWindows Windows { get; }

    public BattleUpdaters Updaters { get; }

    public BattleStateMachine Machine { get; }

    public BattleStateArgs Args { get; }

    public BattleStatesFactory Factory { get; }

    public BattleState? Current => Machine.Current?.State;

    public WindowTwin<IVorkSelectWindow> VorkSelect => F.Stack.Twin<IVorkSelectWindow>();

    public WindowTwin<T> Twin<T>()
        where T : class => F.Stack.Twin<T>();

    /// <summary>Enters the vork choice, whose first card counts as selected.</summary>
    public void Start()
    {
        VorkSelect.Answer("GetCardSelection", true);
        Machine.SetNewState(Factory.CreateVorkSelectingState());
    }

    /// <summary>One frame: <paramref name="raise"/> raises this frame's window messages, then the current sub-state's two calls.</summary>
    public void Frame(Action? raise = null, double seconds = 0.1)
    {
        F.Time.Advance(seconds);
        F.Host.RunFrame();
        raise?.Invoke();
        Machine.Current!.OnPreModelUpdate(F.Model, F.Model);
        Machine.Current!.OnPostModelUpdate(F.Model);
        Input.EndFrame();
    }

    /// <summary>The client's vork in play (an avatar row with a vork), or not.</summary>
    public void InPlay(bool inPlay)
    {
        if (inPlay)
            State.WorldState.Avatar.Insert(Client).VorkDescId = 1;
        else
            State.WorldState.Avatar.Delete(Client);
    }

    public void Dead(bool dead)
    {
        if (dead)
            State.WorldState.Dead.Insert(Client);
        else
            State.WorldState.Dead.Delete(Client);
    }

    public void PostCombat() => State.WorldState.Match.Insert(1).StateId = MatchState.PostCombat;

    /// <summary>A captured tower of <paramref name="team"/> (0: a tower entity without a team row).</summary>
    public void CapturedTower(uint team)
    {
        uint id = 200 + (uint)State.WorldState.CaptureTower.Count;
        State.WorldState.CaptureTower.Insert(id).State = CapturePointState.Captured;
        if (team != 0)
            State.WorldState.TeamRef.Insert(id).TeamId = team;
    }

    /// <summary>The sub-state switches logged so far ("Null to VorkSelect").</summary>
    public static List<string> Switches(RecordingLogger log) =>
        [.. log.Entries.Where(e => e.Level == "Info" && e.Text!.StartsWith("[BattleViewState]: ", StringComparison.Ordinal)).Select(e => e.Text!["[BattleViewState]: ".Length..])];

    /// <summary>The showcase of a player who owns nothing: one entry per blueprint of the test catalog, but those named.</summary>
    public static Showcase PlayerShowcase(params string[] without)
    {
        VorkCatalog catalog = ServerContent.Catalog();
        var empty = new VorkInventory(catalog, ExperimentsSnapshot.Empty.GetExperimentGroup,
            new InventoryUnion(catalog.Raw, new InventorySnapshot(ItemId.ValueOf(1), [], [])));
        Showcase showcase = catalog.CreateShowcase(new DropTeam(empty, catalog), empty);
        return without.Length == 0 ? showcase : new Showcase(new DropTeam(empty, catalog), showcase.Entries.Select(e => e.VorkShowcase).Where(v => !without.Contains(v.BalancePrefix)));
    }

    public void Dispose() => F.Dispose();
}

/// <summary>A state's rows as text: every table of the world state and the rule book, each row's public fields.</summary>
internal static class StateFingerprint
{
    public static List<string> Of(GameState state)
    {
        var lines = new List<string> { "time " + state.Time };
        Add(lines, "world.", state.WorldState);
        if (state.RuleBook is not null)
            Add(lines, "rules.", state.RuleBook);
        return lines;
    }

    private static void Add(List<string> lines, string prefix, object set)
    {
        foreach (System.Reflection.FieldInfo field in set.GetType().GetFields().Where(f => typeof(global::Common.ECS.ITable).IsAssignableFrom(f.FieldType)))
        {
            var table = (global::Common.ECS.ITable)field.GetValue(set)!;
            lines.Add(prefix + field.Name + " ids " + string.Join(",", Enumerable.Range(0, table.Count).Select(table.IdAt)));
            if (table is not System.Collections.IEnumerable rows)
                continue;
            foreach (object? row in rows)
            {
                object? component = row?.GetType().GetField("Item2")?.GetValue(row);
                if (component is null)
                    continue;
                lines.Add(prefix + field.Name + " " + row!.GetType().GetField("Item1")!.GetValue(row) + " " +
                    string.Join(";", component.GetType().GetFields().Select(f => f.Name + "=" + Text(f.GetValue(component)))));
            }
        }
    }

    private static string Text(object? value) => value switch
    {
        null => "null",
        System.Collections.IEnumerable items and not string => "[" + string.Join(",", items.Cast<object?>().Select(Text)) + "]",
        _ => Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? string.Empty,
    };
}

/// <summary>A UI root of nodes alone, with its touch-indication widget.</summary>
internal sealed class TouchRoot(Engine.Frame.FrameHost host) : IUiRootProvider
{
    public Engine.Frame.FrameHost Host { get; } = host;

    public Engine.Scene.SceneNode UiRoot { get; } = new("UiRoot");

    public Engine.Scene.SceneNode UiCamera { get; } = new("UiCamera");

    public Vork.Client.Scripts.View.Ui.TouchIndicationWidget TouchIndicationWidget { get; } = new();
}
