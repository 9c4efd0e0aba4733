using Google.Protobuf;
using Vantor.Domain.Model.Bundles;
using Vantor.Gateway.Protocol;
using BundleSerializer = Vantor.Serialization.Serializer;

namespace Vantor.Gateway.Client;

/// <summary>
/// The one formatter through which every gateway message reaches a log line: sign-in factor values (install
/// token, Google id token, Game Center salt and signature) and match tickets are masked wherever they sit; in the
/// game gateway's messages every attribute bundle has its "host_token" and "match_ticket" masked. The text is capped.
/// </summary>
public static class GatewayLogText
{
    public const string MaskText = "***";

    /// <summary>The game gateway's schema package: its attribute bundles are opened and their secrets masked.</summary>
    public const string GamePackage = "vantor.gateway.game";

    /// <summary>Attributes of game gateway bundles that are secrets: a dedicated server's token and a player's match ticket.</summary>
    public static readonly IReadOnlyList<string> SecretAttributes = ["host_token", "match_ticket"];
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

    /// <summary>A copy of <paramref name="message"/> with every secret masked (the message itself when it holds none); the caller's stays as it is.</summary>
    public static IMessage Redacted(IMessage message) => message switch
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
        _ when message.Descriptor.File.Package == GamePackage => MaskedBundles(message),
        _ => message,
    };

    /// <summary>A copy of a game gateway message whose bundles, wherever they sit, have their secret attributes masked.</summary>
    private static IMessage MaskedBundles(IMessage message)
    {
        var copy = message.Descriptor.Parser.ParseFrom(message.ToByteString());
        MaskBundlesIn(copy);
        return copy;
    }

    private static void MaskBundlesIn(IMessage message)
    {
        if (message is GameGateway.Protocol.Bundle bundle)
        {
            MaskBundle(bundle);
            return;
        }
        foreach (var field in message.Descriptor.Fields.InFieldNumberOrder())
        {
            if (field.FieldType != Google.Protobuf.Reflection.FieldType.Message)
                continue;
            var value = field.Accessor.GetValue(message);
            if (field.IsMap && value is System.Collections.IDictionary map)
            {
                foreach (var entry in map.Values)
                {
                    if (entry is IMessage inner)
                        MaskBundlesIn(inner);
                }
            }
            else if (field.IsRepeated && value is System.Collections.IList list)
            {
                foreach (var item in list)
                {
                    if (item is IMessage inner)
                        MaskBundlesIn(inner);
                }
            }
            else if (value is IMessage inner)
            {
                MaskBundlesIn(inner);
            }
        }
    }

    /// <summary>The text of an attribute bundle with its secret attributes masked (the client models' text forms use it).</summary>
    public static string Attributes(IReadonlyBundle attributes)
    {
        ArgumentNullException.ThrowIfNull(attributes);
        if (!SecretAttributes.Any(s => attributes.GetOptional(s).IsExists))
            return attributes.ToString() ?? "";
        var values = attributes.ToDictionary();
        MaskSecrets(values);
        return new ReadonlyBundle(values, false).ToString() ?? "";
    }

    private static bool MaskSecrets(Dictionary<BundlePath, BundleValue> values)
    {
        var masked = false;
        foreach (var secret in SecretAttributes)
        {
            var path = (BundlePath)secret;
            if (values.ContainsKey(path))
            {
                values[path] = MaskText;
                masked = true;
            }
        }
        return masked;
    }

    /// <summary>A bundle blob that does not read is left as it is: it is shown only as its bytes.</summary>
    private static void MaskBundle(GameGateway.Protocol.Bundle bundle)
    {
        Dictionary<BundlePath, BundleValue> values;
        try
        {
            values = BundleSerializer.BundleFromBytes(bundle.Data.ToByteArray()).ToDictionary();
        }
        catch (Exception)
        {
            return;
        }
        if (MaskSecrets(values))
            bundle.Data = ByteString.CopyFrom(BundleSerializer.BundleToBytes(new ReadonlyBundle(values, false)));
    }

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
