using Vantor.Sandbox;

namespace Vantor.Host.Meta;

/// <summary>
/// The commands a client may run, by the name the client writes on the wire (the class's namespace and name).
/// The game fills it at composition with each command's reader; a name outside it is refused and is never
/// resolved as a type. Cheats and administration commands are never taken; development commands only when the
/// host runs with its development setting.
/// </summary>
public sealed class CommandWhitelist
{
    /// <summary>Commands that grant currency or gems outright: never open to clients.</summary>
    public static readonly IReadOnlySet<string> Forbidden = new HashSet<string>(StringComparer.Ordinal) { "AddGemsCheat", "AddCurrencyCommand" };

    /// <summary>Commands a development host may open to clients, and no other.</summary>
    public static readonly IReadOnlySet<string> DevelopmentOnly = new HashSet<string>(StringComparer.Ordinal) { "AddVorkExpCommand" };

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly bool _development;

    public CommandWhitelist(bool development = false) => _development = development;

    public IReadOnlyCollection<Type> Types => _entries.Values.Select(e => e.Type).ToList();

    /// <summary>The wire name of a command class, as the client writes it.</summary>
    public static string WireName(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return type.Namespace is { } ns ? ns + "." + type.Name : type.Name;
    }

    /// <summary>Opens <typeparamref name="T"/> to clients; <paramref name="read"/> turns the client's JSON into the command or fails.</summary>
    public CommandWhitelist Add<T>(Func<string, T?> read) where T : class, ICommand
    {
        ArgumentNullException.ThrowIfNull(read);
        var type = typeof(T);
        if (Forbidden.Contains(type.Name) || typeof(Vantor.Sandbox.AdminPanel.IAdminPanelCommand).IsAssignableFrom(type))
            throw new ArgumentException("Command " + type.Name + " is never open to clients.", nameof(read));
        if (DevelopmentOnly.Contains(type.Name) && !_development)
            return this;
        if (!_entries.TryAdd(WireName(type), new Entry(type, json => read(json))))
            throw new ArgumentException("Command " + WireName(type) + " is registered twice.", nameof(read));
        return this;
    }

    public bool Contains(string wireName) => _entries.ContainsKey(wireName);

    /// <summary>The command of a request; an unknown name or a body that does not read fails with a message for the client.</summary>
    public ICommand Read(string wireName, string json)
    {
        if (!_entries.TryGetValue(wireName, out var entry))
            throw new BadRequestException("Unknown command type (type=" + Shorten(wireName) + ")");
        ICommand? command;
        try
        {
            command = entry.Read(json);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or FormatException or ArgumentException or NotSupportedException or InvalidOperationException)
        {
            throw new BadRequestException("Command body does not read (type=" + wireName + "): " + e.Message);
        }
        return command ?? throw new BadRequestException("Command body is empty (type=" + wireName + ")");
    }

    /// <summary>Each whitelisted command must have a handler in the engine, checked at start.</summary>
    public void CheckHandlers(IReadOnlyCollection<Type> registered)
    {
        var missing = _entries.Values.Where(e => !registered.Contains(e.Type)).Select(e => WireName(e.Type)).ToList();
        if (missing.Count > 0)
            throw new InvalidOperationException("Whitelisted commands without a handler: " + string.Join(", ", missing));
    }

    internal static string Shorten(string text) => text.Length <= 200 ? text : text[..200] + "…";

    private sealed record Entry(Type Type, Func<string, ICommand?> Read);
}
