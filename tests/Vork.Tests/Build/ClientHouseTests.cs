using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Client.Scripts.View;
using Vork.Testing;

namespace Vork.Tests.Build;

/// <summary>
/// The window client's house: every window the window factory makes, and every updater, widget, window and popup type
/// of src/Vork.Client, sits in a file of its own name, so a newcomer who knows a screen's or a widget's name finds its
/// file at once.
/// </summary>
public class ClientHouseTests
{
    private const string Client = "src/Vork.Client";

    /// <summary>The kinds of type the rule holds for, by the end of their names.</summary>
    private static readonly string[] Kinds = ["Updater", "Widget", "Window", "Popup"];

    [Fact]
    public void Every_window_updater_widget_and_popup_of_the_client_sits_in_a_file_of_its_own_name()
    {
        IReadOnlyList<string> strays = ClientHouse.Strays(RepositoryRoot.Path, HouseTypes());

        Assert.True(strays.Count == 0,
            "Types not in a file of their own name (Type.cs, a partial's Type.Concern.cs, a generic Type<T> in Type.cs):" + Environment.NewLine + string.Join(Environment.NewLine, strays));
    }

    [Fact]
    public void Every_window_and_popup_contract_of_the_client_sits_beside_a_class_that_implements_it()
    {
        Assembly client = typeof(WindowFactory).Assembly;
        Type[] classes = client.GetTypes().Where(t => t.IsClass && !t.IsNested).ToArray();
        Type[] contracts = client.GetTypes()
            .Where(t => t.IsInterface && !t.IsNested && Kinds.Any(kind => ClientHouse.SimpleName(t.Name).EndsWith(kind, StringComparison.Ordinal)))
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .ToArray();

        IReadOnlyList<string> strays = ClientHouse.ContractsAway(RepositoryRoot.Path,
            contracts.Select(c => (c, (IReadOnlyList<Type>)classes.Where(t => Implements(t, c)).ToArray())));

        Assert.NotEmpty(contracts);
        Assert.True(strays.Count == 0,
            "Window and popup contracts not in the folder of a class of the client that implements them:" + Environment.NewLine + string.Join(Environment.NewLine, strays));
    }

    /// <summary>
    /// A window or popup contract of the headless model (one a window of the client implements) stays there only while a presenter of the model drives it
    /// (the store's, the rate-us popup's, the network debugging's): one no model code uses goes beside its window in
    /// the client, where the rule above holds it.
    /// </summary>
    [Fact]
    public void Every_window_and_popup_contract_of_the_headless_model_is_one_the_model_itself_drives()
    {
        Assembly model = typeof(IExtendedWindow).Assembly;
        Type[] windows = typeof(WindowFactory).Assembly.GetTypes().Where(t => t.IsClass && typeof(IExtendedWindow).IsAssignableFrom(t)).ToArray();
        Type[] contracts = model.GetTypes()
            .Where(t => t.IsInterface && !t.IsNested && Kinds.Any(kind => ClientHouse.SimpleName(t.Name).EndsWith(kind, StringComparison.Ordinal)))
            .Where(t => windows.Any(t.IsAssignableFrom))
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .ToArray();

        string[] undriven = contracts.Where(c => !model.GetTypes().Any(t => t != c && ClientHouse.Uses(t, c))).Select(c => c.FullName!).ToArray();

        Assert.Contains(contracts, c => c.Name == "IStoreWindow");
        Assert.True(undriven.Length == 0,
            "Window and popup contracts of the headless model no model code drives (move them beside their windows in the client):" + Environment.NewLine + string.Join(Environment.NewLine, undriven));
    }

    /// <summary>
    /// The store's files of the headless model, which still hold several types each while the store itself is being
    /// reworked; they are split once that work has landed.
    /// </summary>
    private static readonly string[] SeveralTypesWhileTheStoreChanges =
    [
        "src/Vork.Client.Model/app/purchase/PurchaseModel.cs",
        "src/Vork.Client.Model/app/purchase/ShopData.cs",
        "src/Vork.Client.Model/app/purchase/ShopLists.cs",
        "src/Vork.Client.Model/platform/StoreProducts.cs",
    ];

    [Theory]
    [InlineData("src/Vork")]
    [InlineData("src/Vork.Client.Model")]
    public void Every_type_of_the_composition_and_of_the_headless_model_sits_in_a_file_of_its_own_name(string project)
    {
        IReadOnlyList<string> strays = ClientHouse.TypesAway(RepositoryRoot.Path, project)
            .Where(line => !SeveralTypesWhileTheStoreChanges.Any(file => line.EndsWith(" in " + file, StringComparison.Ordinal)))
            .ToArray();

        Assert.True(strays.Count == 0,
            "Types not in a file of their own name (Type.cs, a partial's Type.Concern.cs, a generic Type<T> in Type.cs):" + Environment.NewLine + string.Join(Environment.NewLine, strays));
        Assert.All(SeveralTypesWhileTheStoreChanges, file => Assert.True(File.Exists(Path.Combine(RepositoryRoot.Path, file)), file + " is gone: take it off the list"));
    }

    [Fact]
    public void The_rule_finds_the_factory_windows_and_the_named_kinds()
    {
        IReadOnlyList<Type> types = HouseTypes();

        // A window class for every row, whatever its name ends in (a tooltip, a dialog).
        Assert.All(WindowFactory.Table, row => Assert.Contains(types, t => t.IsClass && row.Interface.IsAssignableFrom(t)));
        Assert.All(Kinds, kind => Assert.Contains(types, t => t.Name.EndsWith(kind, StringComparison.Ordinal)));
        Assert.DoesNotContain(typeof(WindowFactory), types);
        Assert.All(types, t => Assert.False(t.IsNested, t.FullName));
    }

    [Fact]
    public void Only_the_input_action_table_names_a_key_or_a_mouse_button_in_the_client()
    {
        // The table of the battle's actions is the one place a key is named; code reads and scripted input presses actions.
        const string table = "src/Vork.Client/battle/controls/InputAction.cs";
        List<string> named = MatchingLines(["src/Vork.Client", "src/Vork.Client.Model", "src/Vork"], file => file == table, ClientHouse.NamedKey());

        Assert.True(named.Count == 0, "Keys or buttons named outside " + table + ":" + Environment.NewLine + string.Join(Environment.NewLine, named));
        Assert.Matches(ClientHouse.NamedKey(), File.ReadAllText(Path.Combine(RepositoryRoot.Path, table)));
    }

    /// <summary>
    /// The files of the client that may read the frame host of the running code rather than one handed to them: the
    /// one-frame messages, made in field initialisers before their window has its host, and the tables kept per host.
    /// </summary>
    private static readonly Dictionary<string, string> AmbientHostReaders = new(StringComparer.Ordinal)
    {
        ["src/Vork.Client/app/UIMessage.cs"] = "a message is made before its window has its host and read in that host's frames",
        ["src/Vork.Client/hud/HudTexts.cs"] = "the metre texts, one table per host",
        ["src/Vork.Client.Model/content/client/LocalizationWrapper.cs"] = "the language, one per host",
        ["src/Vork.Client.Model/platform/analytics/UiAnalyticsService.cs"] = "the analytics service, one per host",
    };

    [Fact]
    public void Client_code_gets_its_frame_host_handed_over_and_never_reads_the_running_or_the_main_one()
    {
        // A window, widget or updater is given its host (or the host's tween engine) when it is made; reading the
        // running host instead returns another window's host beside it, or none, and the code would go quiet.
        List<string> ambient = MatchingLines(["src/Vork.Client", "src/Vork.Client.Model"], AmbientHostReaders.ContainsKey, ClientHouse.AmbientHost());

        Assert.True(ambient.Count == 0, "The running or the main frame host read outside the listed files:" + Environment.NewLine + string.Join(Environment.NewLine, ambient));
        Assert.All(AmbientHostReaders.Keys, file => Assert.Matches(ClientHouse.AmbientHost(), File.ReadAllText(Path.Combine(RepositoryRoot.Path, file))));
    }

    [Theory]
    [InlineData("FrameHost host = FrameHost.Current ?? FrameHost.Main;", true)]
    [InlineData("if (Engine.Frame.FrameHost.Main is { } host)", true)]
    [InlineData("TweenEngine? t = FrameHosts.Running is { } host ? TweenEngine.Of(host) : null;", true)]
    [InlineData("protected FrameHost Host => Manager?.Host ?? throw new InvalidOperationException();", false)]
    [InlineData("public FrameHost MainHost { get; }", false)]
    public void A_read_of_the_running_host_is_told_from_a_host_handed_over(string line, bool ambient)
    {
        Assert.Equal(ambient, ClientHouse.AmbientHost().IsMatch(line));
    }

    [Theory]
    [InlineData("if (input.KeyPressed(KeyboardKey.F10))", true)]
    [InlineData("bool down = Raylib_cs.MouseButton.Left == button;", true)]
    [InlineData("input.PressKey(KeyboardKey.Escape);", true)]
    [InlineData("public readonly record struct InputBinding(InputDevice Device, KeyboardKey Key = KeyboardKey.Null)", false)]
    [InlineData("public bool KeyDown(KeyboardKey key) => false;", false)]
    [InlineData("if (input.WasPressed(InputAction.DeveloperPanels))", false)]
    public void A_named_key_is_told_from_the_key_type(string line, bool names)
    {
        Assert.Equal(names, ClientHouse.NamedKey().IsMatch(line));
    }

    /// <summary>The source lines of <paramref name="projects"/> that match <paramref name="rule"/>, as "file:line: text"; the files <paramref name="skip"/> names are left out.</summary>
    private static List<string> MatchingLines(string[] projects, Func<string, bool> skip, Regex rule)
    {
        var found = new List<string>();
        foreach (string project in projects)
        {
            string folder = Path.Combine(RepositoryRoot.Path, project);
            foreach (string file in Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                string relative = project + "/" + Path.GetRelativePath(folder, file).Replace('\\', '/');
                if (skip(relative) || relative.Contains("/obj/", StringComparison.Ordinal) || relative.Contains("/bin/", StringComparison.Ordinal))
                    continue;
                string[] lines = File.ReadAllLines(file);
                for (int i = 0; i < lines.Length; i++)
                {
                    if (rule.IsMatch(lines[i]))
                        found.Add($"{relative}:{i + 1}: {lines[i].Trim()}");
                }
            }
        }

        return found;
    }

    /// <summary>Whether <paramref name="type"/> implements <paramref name="contract"/>, or a form of it where the contract is generic.</summary>
    private static bool Implements(Type type, Type contract) =>
        contract.IsGenericTypeDefinition
            ? type.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == contract)
            : contract.IsAssignableFrom(type);

    public static TheoryData<string, string, bool> Files => new()
    {
        // the type (as reflection names it), the file, whether it is the type's own
        { "HudWindow", "HudWindow.cs", true },
        { "HudWindow", "HudWindow.Layout.cs", true },
        { "HudWindow", "HudWindow.Layout.Rows.cs", true },
        { "WindowTwin`1", "WindowTwin.cs", true },
        { "HudWindow", "HudWindows.cs", false },
        { "HudWindow", "hudwindow.cs", false },
        { "HudWindow", "BattleHudWindow.cs", false },
        { "HudWindow", "HudWindowLayout.cs", false },
        { "WindowTwin`1", "WindowTwin`1.cs", false },
        { "WindowTwin`1", "WindowTwinT.cs", false },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_type_is_in_its_own_file_when_the_file_is_its_name_or_its_name_and_a_concern(string type, string file, bool own)
    {
        Assert.Equal(own, ClientHouse.IsOwnFile(type, file));
    }

    public static TheoryData<string, string, string[]> Sources => new()
    {
        // how the file declares, its text, the top-level names it declares
        { "file-scoped namespace", "namespace A;\n\npublic sealed partial class HudWindow : IHudWindow\n{\n    private sealed class RowWidget;\n}\npublic interface IHudWindow;\n", ["HudWindow", "IHudWindow"] },
        { "block namespace", "namespace A\n{\n    internal record struct KillWidget(int A);\n    public class Outer\n    {\n        public class InnerPopup { }\n    }\n}\n", ["KillWidget", "Outer"] },
        { "a generic and a record", "namespace A;\npublic abstract class WindowBase<TWindow> where TWindow : class;\npublic record LinePopup(string Text);\n", ["WindowBase", "LinePopup"] },
        { "comments and text say class too", "namespace A;\n// class OldWindow\n/// <summary>a class NoteWidget</summary>\nstatic class Names { const string S = \"class FakePopup\"; }\n", ["Names"] },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void The_top_level_declarations_of_a_file_are_read(string form, string source, string[] names)
    {
        Assert.True(names.SequenceEqual(ClientHouse.TopLevelTypes(source)), form + ": " + string.Join(", ", ClientHouse.TopLevelTypes(source)));
    }

    /// <summary>
    /// The client's top-level updaters, widgets, windows and popups, and the classes that the window factory's rows make
    /// (the classes of the client that implement a row's window interface).
    /// </summary>
    private static IReadOnlyList<Type> HouseTypes()
    {
        Assembly client = typeof(WindowFactory).Assembly;
        Type[] all = client.GetTypes().Where(t => !t.IsNested && !t.IsDefined(typeof(CompilerGeneratedAttribute), false) && !t.Name.Contains('<')).ToArray();
        var types = new HashSet<Type>(all.Where(t => Kinds.Any(kind => ClientHouse.SimpleName(t.Name).EndsWith(kind, StringComparison.Ordinal))));
        foreach (WindowRow row in WindowFactory.Table)
            types.UnionWith(all.Where(t => t.IsClass && !t.IsAbstract && row.Interface.IsAssignableFrom(t)));
        return types.OrderBy(t => t.FullName, StringComparer.Ordinal).ToArray();
    }
}

/// <summary>Which files declare which top-level types, and whether a file is a type's own.</summary>
internal static partial class ClientHouse
{
    /// <summary>
    /// One line for each of <paramref name="types"/> declared (in part) in a file under src/Vork.Client that is not its own,
    /// "`Full.Name` in src/Vork.Client/folder/File.cs", or declared in no file there; in type order, then file order.
    /// </summary>
    public static IReadOnlyList<string> Strays(string repository, IEnumerable<Type> types)
    {
        Dictionary<string, List<string>> declaring = Declaring(repository);
        var strays = new List<string>();
        foreach (Type type in types)
        {
            if (!declaring.TryGetValue(SimpleName(type.Name), out List<string>? files))
            {
                strays.Add($"`{type.FullName}` in no file under src/Vork.Client");
                continue;
            }
            strays.AddRange(files.Where(f => !IsOwnFile(type.Name, Path.GetFileName(f))).Select(f => $"`{type.FullName}` in {f}"));
        }
        return strays;
    }

    /// <summary>
    /// One line for each contract (with the classes that implement it) whose file under src/Vork.Client is not in the
    /// folder of one of those classes' files: "`Full.Name` in folder, its classes in folder, …", or "… implemented by no
    /// class of the client".
    /// </summary>
    public static IReadOnlyList<string> ContractsAway(string repository, IEnumerable<(Type Contract, IReadOnlyList<Type> Classes)> contracts)
    {
        Dictionary<string, List<string>> declaring = Declaring(repository);
        string FolderOf(string file) => file[..file.LastIndexOf('/')];
        IEnumerable<string> FoldersOf(Type type) =>
            declaring.TryGetValue(SimpleName(type.Name), out List<string>? files) ? files.Select(FolderOf) : [];
        var strays = new List<string>();
        foreach ((Type contract, IReadOnlyList<Type> classes) in contracts)
        {
            string[] own = FoldersOf(contract).Distinct(StringComparer.Ordinal).ToArray();
            if (own.Length == 0)
                continue;
            if (classes.Count == 0)
            {
                strays.Add($"`{contract.FullName}` in {string.Join(", ", own)}, implemented by no class of the client");
                continue;
            }
            string[] beside = classes.SelectMany(FoldersOf).Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal).ToArray();
            if (!own.Any(beside.Contains))
                strays.Add($"`{contract.FullName}` in {string.Join(", ", own)}, its classes in {string.Join(", ", beside)}");
        }
        return strays;
    }

    /// <summary>
    /// One line for each top-level type declared in a file under <paramref name="project"/> that is not its own,
    /// "`Name` in project/folder/File.cs", in file order.
    /// </summary>
    public static IReadOnlyList<string> TypesAway(string repository, string project) =>
        Declaring(repository, project)
            .SelectMany(pair => pair.Value.Where(f => !IsOwnFile(pair.Key, Path.GetFileName(f))).Select(f => (Name: pair.Key, File: f)))
            .OrderBy(stray => stray.File, StringComparer.Ordinal).ThenBy(stray => stray.Name, StringComparer.Ordinal)
            .Select(stray => $"`{stray.Name}` in {stray.File}")
            .ToArray();

    /// <summary>The files under <paramref name="project"/> ("project/folder/File.cs") that declare each top-level name.</summary>
    private static Dictionary<string, List<string>> Declaring(string repository, string project = "src/Vork.Client")
    {
        string folder = Path.Combine(repository, project);
        var declaring = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (string file in Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string relative = Path.GetRelativePath(folder, file).Replace('\\', '/');
            if (relative.Split('/')[0] is "obj" or "bin")
                continue;
            foreach (string name in TopLevelTypes(File.ReadAllText(file)).Distinct(StringComparer.Ordinal))
            {
                if (!declaring.TryGetValue(name, out List<string>? files))
                    declaring[name] = files = [];
                files.Add(project + "/" + relative);
            }
        }
        return declaring;
    }

    /// <summary>
    /// Whether <paramref name="user"/> holds or passes <paramref name="contract"/>: as a field, a property, a constructor's
    /// or a method's parameter or result, or as a contract it extends; implementing it is not using it.
    /// </summary>
    public static bool Uses(Type user, Type contract)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        bool Is(Type t) => t == contract || (t.HasElementType && Is(t.GetElementType()!)) || (t.IsGenericType && t.GetGenericArguments().Any(Is));
        if (user.IsInterface && user.GetInterfaces().Contains(contract))
            return true;
        return user.GetFields(all).Any(f => Is(f.FieldType))
            || user.GetProperties(all).Any(p => Is(p.PropertyType))
            || user.GetConstructors(all).Any(c => c.GetParameters().Any(p => Is(p.ParameterType)))
            || user.GetMethods(all).Any(m => Is(m.ReturnType) || m.GetParameters().Any(p => Is(p.ParameterType)));
    }

    /// <summary>Whether <paramref name="file"/> is <paramref name="type"/>'s own: "Type.cs", or "Type.Concern.cs" for a part of it.</summary>
    public static bool IsOwnFile(string type, string file)
    {
        string name = SimpleName(type);
        if (!file.EndsWith(".cs", StringComparison.Ordinal))
            return false;
        string stem = file[..^".cs".Length];
        return stem == name || (stem.StartsWith(name + ".", StringComparison.Ordinal) && stem.Length > name.Length + 1);
    }

    /// <summary>A type's name without its generic arity ("WindowTwin`1" is "WindowTwin").</summary>
    public static string SimpleName(string type) => type.Split('`')[0];

    /// <summary>
    /// The names of the types <paramref name="source"/> declares outside any other type: declarations start their line,
    /// at no indent under a file-scoped namespace (or none) and one level in under a block namespace.
    /// </summary>
    public static IEnumerable<string> TopLevelTypes(string source)
    {
        bool fileScoped = FileScopedNamespace().IsMatch(source);
        bool block = !fileScoped && BlockNamespace().IsMatch(source);
        foreach (Match match in Declaration().Matches(source))
        {
            int indent = match.Groups["indent"].Value.Replace("\t", "    ", StringComparison.Ordinal).Length;
            if (indent == (block ? 4 : 0))
                yield return match.Groups["name"].Value;
        }
    }

    /// <summary>A key or a mouse or pad button named by its value ("KeyboardKey.F10"); the empty key "KeyboardKey.Null" names none.</summary>
    [GeneratedRegex(@"\b(?:KeyboardKey\.(?!Null\b)|MouseButton\.|GamepadButton\.)[A-Z]\w*")]
    public static partial Regex NamedKey();

    /// <summary>A read of the running or the main frame host ("FrameHost.Current", "FrameHost.Main", the old "FrameHosts").</summary>
    [GeneratedRegex(@"\bFrameHost\s*\.\s*(?:Current|Main)\b|\bFrameHosts\b")]
    public static partial Regex AmbientHost();

    [GeneratedRegex(@"^[ \t]*namespace[ \t]+[A-Za-z_][\w.]*[ \t]*;", RegexOptions.Multiline)]
    private static partial Regex FileScopedNamespace();

    [GeneratedRegex(@"^[ \t]*namespace[ \t]+[A-Za-z_][\w.]*[ \t]*(?:\{|\r?$)", RegexOptions.Multiline)]
    private static partial Regex BlockNamespace();

    // "public sealed partial class Name", "internal readonly record struct Name(...)", "public interface IName<T>" …
    [GeneratedRegex(@"^(?<indent>[ \t]*)(?:(?:public|internal|private|protected|file|sealed|abstract|static|partial|readonly|unsafe|new|ref)[ \t]+)*(?:class|struct|interface|enum|record(?:[ \t]+class|[ \t]+struct)?)[ \t]+(?<name>[A-Za-z_]\w*)", RegexOptions.Multiline)]
    private static partial Regex Declaration();
}
