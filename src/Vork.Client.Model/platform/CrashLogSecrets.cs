using System.Collections.Concurrent;
using System.Text.RegularExpressions;

namespace Zel.NativeServices.Extensions.CrashReports;

/// <summary>
/// Texts that never reach a crash report: the sign-in tokens the client holds (told here where it reads them) and
/// anything shaped like a signed web token. Safe from any thread.
/// </summary>
public static partial class CrashLogSecrets
{
    /// <summary>What a masked secret reads as.</summary>
    public const string Mask = "***";

    private const int MinimumLength = 6;
    private const int Capacity = 64;
    private static readonly ConcurrentDictionary<string, byte> Secrets = new(StringComparer.Ordinal);
    private static readonly ConcurrentQueue<string> Order = new();

    /// <summary>Keeps <paramref name="secret"/> out of later reports (texts shorter than six characters are not kept; the oldest of 64 goes first).</summary>
    public static void Add(string? secret)
    {
        if (string.IsNullOrEmpty(secret) || secret.Length < MinimumLength || !Secrets.TryAdd(secret, 0))
            return;
        Order.Enqueue(secret);
        while (Order.Count > Capacity && Order.TryDequeue(out string? oldest))
            Secrets.TryRemove(oldest, out _);
    }

    /// <summary>The text with every kept secret and every web-token-shaped text replaced by <see cref="Mask"/>.</summary>
    public static string Hide(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return text ?? string.Empty;
        foreach (string secret in Secrets.Keys.OrderByDescending(s => s.Length))
            text = text.Replace(secret, Mask, StringComparison.Ordinal);
        return WebToken().Replace(text, Mask);
    }

    [GeneratedRegex(@"eyJ[A-Za-z0-9_-]{4,}\.[A-Za-z0-9_-]{4,}\.[A-Za-z0-9_-]*", RegexOptions.CultureInvariant)]
    private static partial Regex WebToken();
}
