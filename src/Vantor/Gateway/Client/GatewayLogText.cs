using Google.Protobuf;
using Vantor.Gateway.Protocol;

namespace Vantor.Gateway.Client;

/// <summary>
/// The one formatter through which every gateway message reaches a log line: sign-in factor values (install
/// token, Google id token, Game Center salt and signature) are masked wherever they sit, and the text is capped.
/// </summary>
public static class GatewayLogText
{
    public const string MaskText = "***";
    public const int MaxLength = 4096;
    public const int MaxDumpedBytes = 64;

    public static string Format(IMessage? message)
    {
        if (message is null)
            return "null";
        string text;
        try
        {
            text = Redacted(message).ToString() ?? "";
        }
        catch (Exception)
        {
            return message.Descriptor.Name + " (Error on print)";
        }
        return Cap(text);
    }

    public static string Cap(string text) =>
        text.Length <= MaxLength ? text : string.Concat(text.AsSpan(0, MaxLength), "…(", text.Length.ToString(System.Globalization.CultureInfo.InvariantCulture), " chars)");

    /// <summary>The length of a frame and at most its first 64 bytes, as upper-case hex pairs.</summary>
    public static string Dump(byte[] body)
    {
        var shown = Math.Min(body.Length, MaxDumpedBytes);
        var hex = BitConverter.ToString(body, 0, shown);
        return "length=" + body.Length + ";bytes=" + hex + (shown < body.Length ? "-…" : "");
    }

    private static IMessage Redacted(IMessage message) => message switch
    {
        ClientToServer { PayloadCase: ClientToServer.PayloadOneofCase.RequestUncompressed } c => Masked(c, m => Mask(m.RequestUncompressed.Request)),
        RequestEnvelope e => Masked(e, m => Mask(m.Request)),
        Request r => Masked(r, Mask),
        ServerToClient { PayloadCase: ServerToClient.PayloadOneofCase.ResponseUncompressed } s => Masked(s, m => Mask(m.ResponseUncompressed.Response)),
        ResponseEnvelope e => Masked(e, m => Mask(m.Response)),
        Response r => Masked(r, Mask),
        AuthResponse a => Masked(a, Mask),
        FindGameResponse { GameFound.MatchTicket.Length: > 0 } f => Masked(f, m => m.GameFound.MatchTicket = MaskText),
        Factors f => Masked(f, Mask),
        BoundFactors b => Masked(b, Mask),
        InstallToken t => Masked(t, m => m.Value = MaskText),
        GoogleIdToken g => Masked(g, m => m.Value = MaskText),
        GameCenterAuthData d => Masked(d, Mask),
        _ => message,
    };

    /// <summary>A copy with the factor values masked; the caller's message stays as it is.</summary>
    private static T Masked<T>(T message, Action<T> mask) where T : IDeepCloneable<T>
    {
        var copy = message.Clone();
        mask(copy);
        return copy;
    }

    private static void Mask(Request? request)
    {
        if (request is null)
            return;
        Mask(request.Auth?.Factors);
        Mask(request.BindAuthFactors?.Factors);
    }

    private static void Mask(Response? response)
    {
        Mask(response?.Success?.Auth);
        if (response?.Success?.FindGame?.GameFound is { MatchTicket.Length: > 0 } found)
            found.MatchTicket = MaskText;
    }

    private static void Mask(AuthResponse? auth)
    {
        if (auth is null)
            return;
        Mask(auth.Authenticated?.Unused);
        if (auth.Ambiguous is { } ambiguous)
        {
            foreach (var option in ambiguous.Options)
                Mask(option.Unused);
        }
    }

    private static void Mask(Factors? factors)
    {
        if (factors is null)
            return;
        if (factors.InstallToken is { } install)
            install.Value = MaskText;
        if (factors.GoogleIdToken is { } google)
            google.Value = MaskText;
        if (factors.GameCenterAuthData is { } gameCenter)
            Mask(gameCenter);
    }

    private static void Mask(GameCenterAuthData gameCenter)
    {
        gameCenter.SaltBase64 = MaskText;
        gameCenter.SignatureBase64 = MaskText;
    }

    private static void Mask(BoundFactors? bound)
    {
        if (bound?.InstallToken is { } install)
            install.Value = MaskText;
    }
}
