/*
 * Checks that PrefsStore keeps typed values across a reopen, limits its writes, protects its file
 * and recovers from a damaged one. Each test owns a PrefsFixture, which supplies the folder, the
 * log and the store and is disposed at the end. Setting a value and calling Save do not write by
 * themselves: the write comes with the end of a frame, Quit or Flush. When opening meets a file it
 * cannot use, it moves the file aside, logs one warning and starts with defaults.
 */
using Engine.Frame;
using Engine.Prefs;
using Engine.Tests.Frame;
using Engine.Testing.Prefs;

namespace Engine.Tests.Prefs;

public class PrefsStoreTests
{
    [Fact]
    public void Values_of_each_kind_survive_a_reopen_and_deleted_keys_are_gone()
    {
        using var f = new PrefsFixture();
        f.Store.SetString("name", "Vazed");
        f.Store.SetInt("count", -3);
        f.Store.SetFloat("volume", 0.75f);
        f.Store.SetString("gone", "x");
        f.Store.DeleteKey("gone");
        f.Store.Save();

        PrefsStore again = f.Reopen();

        Assert.Equal("Vazed", again.GetString("name"));
        Assert.Equal(-3, again.GetInt("count"));
        Assert.Equal(0.75f, again.GetFloat("volume"));
        Assert.False(again.HasKey("gone"));
        // The key exists but holds a string, so reading it as an int gives the caller's default
        // and does not throw or convert.
        Assert.Equal(7, again.GetInt("name", 7));
        Assert.Equal("d", again.GetString("missing", "d"));
    }

    [Fact]
    public void Saves_within_a_frame_cost_one_write_and_quit_writes_what_was_never_saved()
    {
        using var f = new PrefsFixture();
        var host = new FrameHost(new ManualClock(), f.Log);
        // The store writes only when the host tells it that a frame has ended, so it must be
        // registered before the frames run.
        host.AddEndOfFrameListener(f.Store);

        for (int i = 0; i < 100; i++)
        {
            f.Store.SetInt("k", i);
            f.Store.Save();
        }
        // The first frame writes the hundred saves once. The second has nothing new to write and
        // must leave the count at 1.
        host.RunFrame();
        host.RunFrame();
        Assert.Equal(1, f.Store.WriteCount);

        // Save is deliberately not called here, so only the host's quit can bring this value to
        // disk.
        f.Store.SetInt("k", 1000);
        host.Quit();

        Assert.Equal(2, f.Store.WriteCount);
        Assert.Equal(1000, f.Open().GetInt("k"));
    }

    [Fact]
    public void The_file_is_readable_by_its_owner_only_and_no_temporary_file_is_left()
    {
        using var f = new PrefsFixture();
        f.Store.SetString("InstallToken", "secret");
        f.Store.Save();
        // No frame host runs in this test, so Flush has to do the write before the folder is
        // inspected.
        f.Store.Flush();

        Assert.Equal([PrefsStore.FileName], Directory.GetFiles(f.Folder).Select(Path.GetFileName));
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(f.Store.FilePath));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(f.Folder));
        }
    }

    /// <summary>
    /// Respectively broken syntax, a root that is not an object, an entry of an unknown kind, and
    /// an int entry that holds text. The last two are valid JSON, so the store must check the shape
    /// as well.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"k\":{\"x\":1}}")]
    [InlineData("{\"k\":{\"i\":\"text\"}}")]
    public void A_damaged_file_is_set_aside_with_one_warning_and_defaults_are_used(string content)
    {
        using var f = new PrefsFixture();
        Directory.CreateDirectory(f.Folder);
        File.WriteAllText(Path.Combine(f.Folder, PrefsStore.FileName), content);

        PrefsStore store = f.Open();

        Assert.False(store.HasKey("k"));
        Assert.Single(f.Log.Lines);
        Assert.StartsWith("Warning: ", f.Log.Lines[0]);
        // The text is kept unchanged under the new name, so the user's data can still be recovered
        // by hand.
        Assert.Equal(content, File.ReadAllText(store.FilePath + ".damaged"));
        Assert.False(File.Exists(store.FilePath));
    }

    // A device or a FIFO is no regular file: it is set aside unread as well (a FIFO's open would wait for a writer).
    [Theory]
    [InlineData("larger than the bound")]
    [InlineData("a link to an endless device")]
    [InlineData("a FIFO")]
    public async Task A_file_past_the_bound_is_set_aside_unread_with_one_warning_and_defaults_are_used(string what)
    {
        using var f = new PrefsFixture();
        Directory.CreateDirectory(f.Folder);
        string path = Path.Combine(f.Folder, PrefsStore.FileName);
        // The padding alone is as long as the bound and the JSON around it takes the file past it.
        // The text is otherwise well formed, so its size is the only reason to refuse it.
        if (what == "larger than the bound")
            File.WriteAllText(path, "{\"k\":{\"s\":\"" + new string('x', PrefsStore.MaxFileBytes) + "\"}}");
        else if (OperatingSystem.IsWindows())
            return;
        else if (what == "a FIFO")
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
            Assert.True(mkfifo.WaitForExit(TimeSpan.FromSeconds(30)) && mkfifo.ExitCode == 0, "mkfifo failed");
        }
        else
        {
            File.CreateSymbolicLink(path, "/dev/zero");
        }

        // Bounded: a read that waits on the FIFO is let go by opening it for both ends, and the test fails.
        var opening = Task.Run(f.Open);
        // Opening a FIFO for reading can block forever, so the open runs as a task and is given 30
        // seconds before the test gives up on it.
        if (await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(30))) != opening)
        {
            using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite))
            {
            }
            Assert.Fail("the store's open waited on " + path);
        }
        PrefsStore store = await opening;
        string reason = what == "larger than the bound" ? $"it is larger than {PrefsStore.MaxFileBytes} bytes" : "it is not a regular file";

        Assert.False(store.HasKey("k"));
        Assert.Equal(store.FilePath + ".damaged", store.DamagedFile);
        // There is no text to hand back because the file was refused before it was read.
        Assert.Null(store.DamagedText);
        Assert.Equal($"Warning: The preferences file {store.FilePath} is damaged ({reason}); it was moved to {store.FilePath}.damaged and defaults are used.",
            Assert.Single(f.Log.Lines));
        Assert.False(File.Exists(store.FilePath));
    }

    [Fact]
    public void A_folder_that_is_a_file_is_refused_naming_it()
    {
        using var f = new PrefsFixture();
        Directory.CreateDirectory(f.Folder);
        string file = Path.Combine(f.Folder, "not-a-folder");
        File.WriteAllText(file, "x");
        var error = Assert.Throws<IOException>(() => new PrefsStore(file, f.Log));
        Assert.Equal($"The preferences folder {file} is a file.", error.Message);
    }

    [Fact]
    public void The_default_folder_is_under_the_user_data_folder()
    {
        string folder = PrefsStore.DefaultFolder();
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The variable counts only when it holds an absolute path. Unset, blank or relative, it
        // gives way to .local/share under the user's profile.
        string expected = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? Path.Combine(xdg, "vork")
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "vork");
        Assert.Equal(expected, folder);
    }
}
