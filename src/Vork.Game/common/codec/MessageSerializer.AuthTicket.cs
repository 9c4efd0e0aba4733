// The sign-in request with the match ticket: the ticket trails the name, so readers that stop after the name
// still read the rest of the request as before.
using Common.Packer;

namespace Vork.Common.AbstractInterfaces
{
    public partial interface IMessageSerializer
    {
        /// <summary>The sign-in request with the match ticket after the name.</summary>
        void WriteAuthRequest(string gameId, string playerId, string name, string ticket, BitPacker packer);

        /// <summary>Reads the sign-in request; a request without a ticket reads the empty ticket.</summary>
        void ReadAuthRequest(BitUnpacker unpacker, out string gameId, out string playerId, out string name, out string ticket);
    }
}

namespace Vork.Common.Serialization
{
    public sealed partial class MessageSerializer
    {
        public void WriteAuthRequest(string gameId, string playerId, string name, string ticket, BitPacker packer)
        {
            WriteAuthRequest(gameId, playerId, name, packer);
            packer.PackString(ticket);
        }

        public void ReadAuthRequest(BitUnpacker unpacker, out string gameId, out string playerId, out string name, out string ticket)
        {
            ReadAuthRequest(unpacker, out gameId, out playerId, out name);
            ticket = unpacker.RemainingBits >= 8 ? unpacker.UnpackString() : string.Empty;
        }
    }
}
