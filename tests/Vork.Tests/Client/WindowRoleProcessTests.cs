using Vork.Testing;
using Vork.Game.Tests.Common.Logging;
using Vork.Testing.Window;
using Vork.Tests.Players;

namespace Vork.Tests.ClientStartup;

/// <summary>The roles with a window, as processes on 127.0.0.1: without a display they stop with one line; with one they play.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class WindowRoleProcessTests(WindowDisplay display) : ScratchFolderTest("vork-window-role-"), IClassFixture<WindowDisplay>
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);


    public static TheoryData<string[]> Roles => new()
    {
        new[] { "--role", "client" },
        new[] { "--role", "local", "--meta-port", "0", "--game-gateway-port", "0", "--game-port", "0", "--admin-port", "off" },
    };

    [Theory]
    [MemberData(nameof(Roles))]
    public void Without_a_display_a_window_role_stops_with_one_line_and_exit_code_2(string[] args)
    {
        using var run = VorkProcess.StartWith(new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null },
            [.. args, "--prefs-folder", Path.Combine(Folder, "data"), "--assets-folder", Players.Assets.Folder]);

        Assert.Equal(2, run.WaitForExit(Patience));
        string line = Assert.Single(run.Lines, l => l.Contains("cannot start", StringComparison.Ordinal));
        Assert.Contains("No window could be opened", line, StringComparison.Ordinal);
        Assert.DoesNotContain(run.Lines, l => l.StartsWith("Local run: backend on", StringComparison.Ordinal));
    }

    [WindowFact]
    public void A_second_client_on_the_data_folder_of_a_running_one_is_refused_with_one_line_naming_the_folder()
    {
        Assert.NotNull(display);
        string data = Path.Combine(Folder, "shared");
        using var closed = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        closed.Start();
        string port = ((System.Net.IPEndPoint)closed.LocalEndpoint).Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        closed.Stop();
        string[] args = ["--role", "client", "--meta-port", port, "--prefs-folder", data, "--assets-folder", Players.Assets.Folder];
        using var first = VorkProcess.StartWith(new Dictionary<string, string?> { ["DISPLAY"] = WindowDisplay.Current }, args);
        first.WaitFor(l => l.StartsWith("[ApplicationView]: ", StringComparison.Ordinal) && l.EndsWith(" to MetaConnectingViewState", StringComparison.Ordinal), Patience,
            "the first client's window");

        using var second = VorkProcess.StartWith(new Dictionary<string, string?> { ["DISPLAY"] = WindowDisplay.Current }, args);

        Assert.Equal(2, second.WaitForExit(Patience));
        string line = Assert.Single(second.Lines, l => l.Contains("cannot start", StringComparison.Ordinal));
        Assert.Equal("The client cannot start: the data folder " + data + " is in use by another client (its lock " + Path.Combine(data, ClientRole.LockFileName) +
            " is held): close that one or give this one another data folder.", line);
        Assert.False(first.HasExited, "the first client stopped:\n" + first.Tail());
        Assert.Equal(0, first.Terminate(Patience));
    }

    [WindowFact]
    public void The_local_run_on_a_fresh_folder_opens_its_players_window_signs_it_in_to_the_lobby_and_quits_in_order()
    {
        Assert.NotNull(display);
        string data = Path.Combine(Folder, "fresh");
        using var local = VorkProcess.StartWith(new Dictionary<string, string?> { ["DISPLAY"] = WindowDisplay.Current },
            "--role", "local", "--meta-port", "0", "--game-gateway-port", "0", "--game-port", "0", "--admin-port", "off", "--mm-client-count", "2",
            "--matchmaker-wait", "0", "--prefs-folder", data, "--assets-folder", Players.Assets.Folder);

        local.WaitFor(l => l.StartsWith("Local run: backend on meta port ", StringComparison.Ordinal) && l.EndsWith(" and the game window", StringComparison.Ordinal),
            Patience, "the run's ports and window");
        local.WaitFor(l => l.StartsWith("[ApplicationModelState]: ", StringComparison.Ordinal) && l.EndsWith(" to IdleState", StringComparison.Ordinal), Patience,
            "the window's player signed in");
        local.WaitFor(l => l.StartsWith("[ApplicationView]: ", StringComparison.Ordinal) && l.EndsWith(" to LobbyViewState", StringComparison.Ordinal), Patience,
            "the window's lobby");
        local.WaitFor(l => l.StartsWith("Player 1 (", StringComparison.Ordinal) && l.Contains(" signed in: ", StringComparison.Ordinal), Patience, "the headless players");

        Assert.Equal(0, local.Terminate(Patience));
        var lines = local.Lines.ToList();
        Assert.True(Directory.Exists(Path.Combine(data, LocalRole.ClientFolderName)), "the window's player keeps preferences of its own");
        int stopped = lines.FindIndex(l => l == "Local run: players and server stopped; the backend stops");
        Assert.True(stopped >= 0 && stopped < lines.FindIndex(l => l == "Local run stopped"), "the quit did not run in order:\n" + local.Tail());
        Assert.DoesNotContain(lines, l => l.StartsWith("Error", StringComparison.Ordinal) || l.StartsWith("Exception", StringComparison.Ordinal));
    }
}
