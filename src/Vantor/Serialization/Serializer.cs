using Google.Protobuf;
using Vantor.Common;
using Vantor.Domain.Model.Bundles;
using Dto = Vantor.Serialization.Proto;

namespace Vantor.Serialization;

/// <summary>
/// The backend data blobs: a bundle, a player snapshot, a catalog's content or a batch of events as the
/// proto3 bytes of one record, with nothing around them. Bytes come from peers and caches: every failure to
/// read them, a malformed record or one that does not convert, is a <see cref="BlobFormatException"/>.
/// Writing fails with the conversion's own error, which names the domain value it refused.
/// </summary>
public static partial class Serializer
{
    public static byte[] BundleToBytes(IReadonlyBundle model) => ToDtoConversions.ToDto(model).ToByteArray();

    public static IReadonlyBundle BundleFromBytes(byte[] bytes) =>
        Read(bytes, "bundle", Dto.Bundle.Parser, ToModelConversions.ToModel);

    /// <summary>Parses and converts whole: the domain object is made only when every part of it converted.</summary>
    private static TModel Read<TDto, TModel>(byte[] bytes, string kind, MessageParser<TDto> parser, Func<TDto, TModel> toModel)
        where TDto : IMessage<TDto>
    {
        Ensure.NotNull(bytes, nameof(bytes));
        try
        {
            return toModel(parser.ParseFrom(bytes));
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            throw new BlobFormatException(kind, error);
        }
    }
}
