namespace Engine.Raylib.Audio;

/// <summary>Whether a Linux machine has anything to play sound on: a sound card, or a sound server's socket.</summary>
public static class SoundDevices
{
    /// <param name="cardsFile">The kernel's list of sound cards (/proc/asound/cards).</param>
    /// <param name="runtimeFolder">The user's runtime folder ($XDG_RUNTIME_DIR), where a sound server keeps its socket; none when unset.</param>
    public static bool Present(string cardsFile, string? runtimeFolder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(cardsFile);
        if (!string.IsNullOrEmpty(runtimeFolder)
            && (File.Exists(Path.Combine(runtimeFolder, "pulse", "native")) || File.Exists(Path.Combine(runtimeFolder, "pipewire-0"))))
            return true;
        try
        {
            if (!File.Exists(cardsFile))
                return false;
            string cards = File.ReadAllText(cardsFile);
            return cards.Trim().Length > 0 && !cards.Contains("no soundcards", StringComparison.OrdinalIgnoreCase);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Unknown: the audio library finds out for itself.
            return true;
        }
    }
}
