/*
 * Runs the built program in the bots role on paths it cannot use, such as a file in place of a
 * folder, an endless device or a FIFO. Each case runs in the same scratch layout, made anew in the
 * base class's Folder, whose path replaces {folder} in the arguments and in the expected line. The
 * test then checks the exit code, that the message appears exactly once and that no stack trace
 * was printed.
 */
using Vork.Testing;
using Vork.Tests.Players;

namespace Vork.Tests.Settings;

/// <summary>The built program started on paths and files an attacker or a slip can hand it: each is refused or set aside in one line.</summary>
public sealed class HostileStartupProcessTests() : ScratchFolderTest("vork-hostile-start-")
{
    /// <summary>
    /// Bounds the wait, since reading an endless device or a FIFO without a writer might never
    /// finish.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>What each case gives the headless players' role, its exit code and the one line it says (with {folder} for the test's folder).</summary>
    public static TheoryData<string, string[], int, string> Cases => new()
    {
        { "a preferences folder that is a file", ["--prefs-folder", "{folder}/file"], 2, "The preferences folder {folder}/file is a file." },
        { "a settings file that never ends", ["--settings", "/dev/zero"], 2, "The settings file /dev/zero cannot be read: it is not a regular file" },
        { "a settings file that is a FIFO", ["--settings", "{folder}/fifo"], 2, "The settings file {folder}/fifo cannot be read: it is not a regular file" },
        { "a presets file that never ends", ["--launch-settings", "/dev/zero"], 2, "The launch settings file /dev/zero cannot be read: it is not a regular file" },
        { "a presets file that is a FIFO", ["--launch-settings", "{folder}/fifo"], 2, "The launch settings file {folder}/fifo cannot be read: it is not a regular file" },
        { "a preferences file linked to a device that never ends", ["--prefs-folder", "{folder}/linked", "--run-for", "1s"], 0,
            "The preferences file {folder}/linked/prefs.json is damaged (it is not a regular file); it was moved to {folder}/linked/prefs.json.damaged and defaults are used." },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_start_up_path_or_file_that_cannot_be_used_is_refused_with_one_line_or_set_aside(string what, string[] args, int code, string line)
    {
        // The cases need /dev/zero and FIFOs, which Windows does not have.
        if (OperatingSystem.IsWindows())
            return;
        File.WriteAllText(Path.Combine(Folder, "file"), "x");
        Directory.CreateDirectory(Path.Combine(Folder, "linked"));
        // Only the last case uses this link; the others leave it alone.
        File.CreateSymbolicLink(Path.Combine(Folder, "linked", "prefs.json"), "/dev/zero");
        UnreadableFiles.Make(Path.Combine(Folder, "fifo"), UnreadableFiles.Fifo);
        string[] given = [.. args.Select(a => a.Replace("{folder}", Folder, StringComparison.Ordinal))];
        // A case without its own preferences folder gets one inside the scratch folder, so that
        // the run keeps away from the user's real preferences.
        if (!given.Contains("--prefs-folder"))
            given = [.. given, "--prefs-folder", Path.Combine(Folder, "prefs")];

        // With no clients asked for, only start-up is exercised. The case expected to exit with 0
        // gets past it and is ended by its --run-for of one second.
        using var process = VorkProcess.Start(["--role", "bots", "--mm-client-count", "0", "--assets-folder", Players.Assets.Folder, .. given]);

        Assert.Equal(code, process.WaitForExit(Patience));
        string expected = line.Replace("{folder}", Folder, StringComparison.Ordinal);
        Assert.True(process.Lines.Count(l => l.Contains(expected, StringComparison.Ordinal)) == 1, what + ":\n" + process.Tail());
        // .NET starts each stack trace line with "   at ", so this also catches a trace printed
        // without the usual heading.
        Assert.DoesNotContain(process.Lines, l => l.Contains("Unhandled exception", StringComparison.Ordinal) || l.Contains("   at ", StringComparison.Ordinal));
        // On a refusal the message must be the only line besides the title and blank ones. A run
        // that sets the file aside goes on and may say more.
        if (code == 2)
            Assert.Single(process.Lines, l => !l.StartsWith(Startup.ProductTitle, StringComparison.Ordinal) && l.Length > 0);
    }
}
