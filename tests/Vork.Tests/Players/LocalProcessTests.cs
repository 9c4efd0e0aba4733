/*
 * Checks that a one-program run refuses to start when one of its ports is taken. Each case holds a
 * loopback port with its own socket, passes that number to a child process through VorkProcess,
 * then reads the refusal line and exit code. The child's preferences go to a temporary folder that
 * Dispose deletes.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;

namespace Vork.Tests.Players;

/// <summary>The one-machine run as a process: backend, server and players in one program on 127.0.0.1.</summary>
[Collection(PlayersCollection.Name)]
public sealed partial class LocalProcessTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    private readonly string _folder = Directory.CreateTempSubdirectory("vork-local-").FullName;

    /// <summary>
    /// Runs after the test method's using variables are disposed, so the child is already stopped
    /// when its folder goes.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, true);

    [Theory]
    [InlineData("--meta-port", false, "the backend's meta gateway, TCP")]
    [InlineData("--game-gateway-port", false, "the backend's game gateway, TCP")]
    [InlineData("--game-port", true, "the server's matches, UDP")]
    public void A_port_in_use_stops_start_up_naming_it_and_nothing_starts(string setting, bool udp, string named)
    {
        using var taken = udp ? new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp) : new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        // Port 0 lets the system pick a free port; the socket keeps it until the method ends.
        taken.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        if (!udp)
            taken.Listen(1);
        string port = ((IPEndPoint)taken.LocalEndPoint!).Port.ToString(CultureInfo.InvariantCulture);
        var args = new List<string> { "--role", "local", "--meta-port", "0", "--game-gateway-port", "0", "--game-port", "0", "--admin-port", "off", "--prefs-folder", _folder, "--assets-folder", Assets.Folder };
        // The value follows its name: "--game-port" is at index 6, so index 7 changes from "0" to
        // the taken port.
        args[args.IndexOf(setting) + 1] = port;

        using var local = VorkProcess.Start([.. args]);
        string line = local.WaitFor(l => l.Contains("is in use", StringComparison.Ordinal), Patience, "the refusal");
        Assert.Equal("The port " + port + " (" + named + ") is in use on 127.0.0.1; nothing was started.", line);
        Assert.Equal(2, local.WaitForExit(Patience));
        // Reliable only after WaitForExit, which returns once the output is fully read.
        Assert.DoesNotContain(local.Lines, l => l.StartsWith("Local run: backend on", StringComparison.Ordinal));
    }

    [GeneratedRegex(@"^Game ([0-9a-zA-Z_-]+): score \d+:\d+ .*, result stored$")]
    private static partial Regex StoredLine();
}
