using Common.Packer;
using Scripts.Common.Net;
using Vork.Common.AbstractInterfaces;
using Vork.Common.Networking;

namespace Client.Scripts.Model.Gameplay;

/// <summary>Sends the player's vork choice for the next spawn once; the first choice wins until it is sent.</summary>
public sealed class VorkSelectionSender
{
    private readonly IMessageSerializer _serializer;
    private readonly IPeer _peer;
    private readonly BitPacker _packer = new();
    private readonly byte[] _sendBuffer = new byte[9];

    public VorkSelectionSender(IMessageSerializer serializer, IPeer peer)
    {
        ArgumentNullException.ThrowIfNull(serializer);
        ArgumentNullException.ThrowIfNull(peer);
        _serializer = serializer;
        _peer = peer;
    }

    /// <summary>The request waiting to be sent; empty when none.</summary>
    public SpawnRequest Pending { get; private set; }

    /// <summary>Takes the request when none is pending.</summary>
    public void Select(SpawnRequest request)
    {
        if (Pending.IsEmpty)
        {
            Pending = request;
        }
    }

    public void SendSelection()
    {
        if (Pending.IsEmpty)
        {
            return;
        }

        _packer.Reset(_sendBuffer, 0, _sendBuffer.Length);
        _serializer.WriteVorkSelect(Pending, _packer);
        ServerMessages.Send(_peer, _sendBuffer, _packer, reliable: true);
        Pending = default;
    }
}
