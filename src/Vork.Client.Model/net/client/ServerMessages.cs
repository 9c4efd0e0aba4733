using Common.Packer;
using Vork.Common.Logger;
using Vork.Common.Networking;

namespace Client.Scripts.Model.Gameplay;

/// <summary>How the match model treats a server message that fails to decode.</summary>
internal static class ServerMessages
{
    /// <summary>
    /// Logs the failure of one message: a malformed message (the codec's error) is a warning, any other failure
    /// an error with the exception. Either way only that message is dropped; the frame goes on.
    /// </summary>
    public static void Dropped(Exception exception, byte type, string stateName)
    {
        if (exception is DecodeException)
        {
            Log.Warning($"Dropped a server message of type {type} in {stateName} that failed to decode: {exception.Message}");
        }
        else
        {
            Log.Error($"Dropped a server message of type {type} in {stateName} whose handling failed: {exception}");
        }
    }

    /// <summary>Sends what the packer holds over <paramref name="buffer"/>.</summary>
    public static void Send(IPeer peer, byte[] buffer, BitPacker packer, bool reliable) => peer.SendMessage(buffer, 0, packer.ByteCount, reliable);
}
