/*
 * Checks how SoundDevices.Present decides from two inputs, a sound card list and a runtime folder
 * with a sound server's socket; either one is enough. Each row builds both under a temporary
 * folder, leaving out what is null.
 */
using Engine.Raylib.Audio;

namespace Engine.Raylib.Tests.Audio;

/// <summary>Whether the machine has something to play sound on, so that audio is not opened (with its library's noise) where nothing is.</summary>
public sealed class SoundDevicesTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each row, so no row sees another's files.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("vork-sound-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    [Theory]
    [InlineData(null, null, false)]
    [InlineData("--- no soundcards ---\n", null, false)]
    [InlineData("", null, false)]
    [InlineData(" 0 [PCH            ]: HDA-Intel - HDA Intel PCH\n", null, true)]
    [InlineData(null, "pulse/native", true)]
    [InlineData("--- no soundcards ---\n", "pipewire-0", true)]
    [InlineData(null, "other-socket", false)]
    public void A_sound_card_or_a_sound_servers_socket_counts_and_nothing_else(string? cards, string? socket, bool present)
    {
        string cardsFile = Path.Combine(_folder, "cards");
        if (cards is not null)
            File.WriteAllText(cardsFile, cards);
        string runtime = Path.Combine(_folder, "run");
        if (socket is not null)
        {
            // "pulse/native" lies one folder deeper, so the parent is taken from the full path.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(runtime, socket))!);
            // An ordinary file is enough here, so the expected result rests on the path and not on
            // a live server.
            File.WriteAllText(Path.Combine(runtime, socket), string.Empty);
        }

        Assert.Equal(present, SoundDevices.Present(cardsFile, socket is null ? null : runtime));
    }
}
