// The only place window classes are made: a table from window interface to class, by exact type.
using Client.Scripts.Common.Prefs;
using Client.Scripts.Settings.Db;
using Client.Utility;
using Engine.Frame;

namespace Client.Scripts.View;

/// <summary>The services windows are made with.</summary>
public sealed record WindowServices(
    IWindowTemplates Templates,
    IUiRootProvider UiRoot,
    IEnvironmentTypeProvider Environment,
    IFrameLog Log)
{
    public IPrefsDataProvider? Prefs { get; init; }

    public IVorkDb? VorkDb { get; init; }

    public IStoreDb? StoreDb { get; init; }

    public IReadOnlyList<string> PredefinedServerAddresses { get; init; } = [];

    /// <summary>The process runs no dedicated server of its own.</summary>
    public bool LocalPlay { get; init; }
}

/// <summary>One row of the factory's table: a window interface and how its class is made.</summary>
public readonly record struct WindowRow(Type Interface, Func<WindowServices, IExtendedWindow> Create)
{
    public static WindowRow Of<TInterface>(Func<WindowServices, IExtendedWindow> create)
        where TInterface : IExtendedWindow => new(typeof(TInterface), create);
}

/// <summary>
/// Builds the window class registered for a window interface: the first row whose interface is exactly the asked
/// type decides (a base interface matches none). The cheat screen is the real one only in a Debug build. An interface
/// without a row logs "WindowFactory - Cant find window with type = " and its full name and gives none. Rows come with
/// the screens that register them; <see cref="Table"/> holds those the client has.
/// </summary>
public sealed class WindowFactory : IWindowFactory
{
    private readonly WindowServices _services;
    private readonly List<WindowRow> _rows;

    public WindowFactory(WindowServices services, IEnumerable<WindowRow>? moreRows = null)
    {
        _services = services ?? throw new ArgumentNullException(nameof(services));
        _rows = [.. Table];
        if (moreRows is not null)
            _rows.AddRange(moreRows);
    }

    /// <summary>The client's window classes.</summary>
    public static IReadOnlyList<WindowRow> Table { get; } =
    [
        WindowRow.Of<Ui.ICheatWindow>(s => s.Environment.EnvironmentType == EnvironmentType.Debug
            ? new Ui.CheatWindow(s.Templates, s.UiRoot, s.Log)
            : new Ui.FakeCheatWindow(s.Templates, s.UiRoot, s.Log)),
    ];

    public IExtendedWindow? CreateWindow<T>()
        where T : class, IExtendedWindow
    {
        for (int i = 0; i < _rows.Count; i++)
        {
            if (_rows[i].Interface == typeof(T))
                return _rows[i].Create(_services);
        }
        _services.Log.Error("WindowFactory - Cant find window with type = " + typeof(T).FullName);
        return null;
    }
}
