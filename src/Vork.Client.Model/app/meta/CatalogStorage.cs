using System.Buffers.Binary;
using System.Text;
using Engine.Prefs;
using Vantor.Domain.Model.Catalogs;
using Vantor.Sandbox;
using Vantor.Serialization;
using Vork.Common.Logger;

namespace Client.Scripts.Model.Meta;

/// <summary>
/// The backend's catalogs kept on the device in one file, "Catalogs", in the client's data folder: a sequence of
/// records with no header — the id as a UTF-8 string after its byte count (an unsigned 7-bit variable-length
/// integer), the version and the data length as little-endian 32-bit integers, then the catalog's protobuf bytes.
/// Loads and stores run on pool threads and take turns over the file under one class-wide lock. A store writes a
/// temporary file that replaces the old one in one move (owner-only), so a crash never loses or mixes the stored
/// catalogs; of two stores the one started last wins. A load of a cut or damaged file returns the records before
/// the damage and logs it; a length that reaches past the end of the file is damage. A catalog the game cannot use
/// (<see cref="CatalogCheck"/>) is never stored, and one found in the file is left out of the load, so that the
/// backend is asked for it again.
/// </summary>
public sealed class CatalogStorage : ICatalogsStorage
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "Catalogs";

    private static readonly Lock LockObject = new();
    private static long _lastStarted;
    private static readonly Dictionary<string, long> LastWritten = new(StringComparer.Ordinal);

    private readonly string _folder;

    /// <param name="folder">The client's data folder (the preferences folder).</param>
    public CatalogStorage(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        _folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(_folder, FileName);
    }

    public string FilePath { get; }

    public Task<IReadOnlyList<ICatalog>> LoadAllAsync() => Task.Run(Load);

    /// <summary>Starts the store on a pool thread and returns at once.</summary>
    public void StoreAllAsync(IReadOnlyList<ICatalog> catalogs)
    {
        ArgumentNullException.ThrowIfNull(catalogs);
        ICatalog[] copy = [.. catalogs];
        long order = Interlocked.Increment(ref _lastStarted);
        _ = Task.Run(() => Store(copy, order));
    }

    /// <summary>The file's bytes for <paramref name="catalogs"/>, in their order.</summary>
    public static byte[] Encode(IEnumerable<ICatalog> catalogs)
    {
        ArgumentNullException.ThrowIfNull(catalogs);
        using var stream = new MemoryStream();
        Write(stream, catalogs);
        return stream.ToArray();
    }

    /// <summary>The records of <paramref name="bytes"/> up to the first damage, and the damage, if any.</summary>
    public static (IReadOnlyList<ICatalog> Catalogs, Exception? Damage) Decode(ReadOnlySpan<byte> bytes)
    {
        var catalogs = new List<ICatalog>();
        int position = 0;
        try
        {
            while (position < bytes.Length)
            {
                int idLength = checked((int)ReadVarUInt(bytes, ref position));
                string id = Encoding.UTF8.GetString(Take(bytes, ref position, idLength, "catalog id"));
                int version = BinaryPrimitives.ReadInt32LittleEndian(Take(bytes, ref position, 4, "catalog version"));
                int dataLength = BinaryPrimitives.ReadInt32LittleEndian(Take(bytes, ref position, 4, "data length"));
                if (dataLength < 0)
                    throw new InvalidDataException("The catalog '" + id + "' has a negative data length.");
                byte[] data = Take(bytes, ref position, dataLength, "catalog data").ToArray();
                catalogs.Add(new Catalog(CatalogId.ValueOf(id), new CatalogVersion(version), Serializer.CatalogFromBytes(data)));
            }

            return (catalogs, null);
        }
        catch (Exception exception)
        {
            return (catalogs, exception);
        }
    }

    private IReadOnlyList<ICatalog> Load()
    {
        IReadOnlyList<ICatalog> catalogs;
        Exception? damage;
        lock (LockObject)
        {
            byte[] bytes;
            try
            {
                if (!File.Exists(FilePath))
                {
                    Log.Info("[CatalogStorage] No catalogs in storage");
                    return [];
                }

                bytes = File.ReadAllBytes(FilePath);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                Log.Exception(exception);
                return [];
            }

            (catalogs, damage) = Decode(bytes);
        }

        if (damage is not null)
            Log.Exception(new InvalidDataException("The catalog cache " + FilePath + " is damaged after " + catalogs.Count + " catalogs: " + damage.Message, damage));
        var usable = new List<ICatalog>(catalogs.Count);
        foreach (ICatalog catalog in catalogs)
        {
            // A stored catalog the game cannot use is left out, so that the backend is asked for it afresh.
            if (CatalogCheck.Problem(catalog) is { } problem)
            {
                Log.Warning("[CatalogStorage] The stored catalog " + CatalogCheck.Name(catalog) + " is not valid and is fetched again: " + problem);
                continue;
            }

            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[CatalogStorage] Catalog has been loaded from storage. Version is {0}.", catalog.Version.Value));
            usable.Add(catalog);
        }

        return usable;
    }

    private void Store(ICatalog[] catalogs, long order)
    {
        // Only what the game can use is kept: a set with a catalog that fails the check leaves the file as it was.
        foreach (ICatalog catalog in catalogs)
        {
            if (CatalogCheck.Problem(catalog) is { } problem)
            {
                Log.Warning("[CatalogStorage] The catalogs are not stored: the catalog " + CatalogCheck.Name(catalog) + " is not valid: " + problem);
                return;
            }
        }

        Exception? failure = null;
        bool stored = false;
        lock (LockObject)
        {
            try
            {
                // A store that started earlier than the one already written would bring older catalogs back.
                if (!LastWritten.TryGetValue(FilePath, out long written) || written < order)
                {
                    byte[] bytes = Encode(catalogs);
                    OwnerOnlyFile.Write(_folder, FileName, stream => stream.Write(bytes));
                    LastWritten[FilePath] = order;
                    stored = true;
                }
            }
            catch (Exception exception)
            {
                failure = exception;
            }
        }

        if (failure is not null)
            Log.Exception(failure);
        else if (stored)
            Log.Info("[CatalogStorage] Catalogs successfully stored");
    }

    private static void Write(Stream stream, IEnumerable<ICatalog> catalogs)
    {
        Span<byte> number = stackalloc byte[5];
        foreach (ICatalog catalog in catalogs)
        {
            byte[] id = Encoding.UTF8.GetBytes(catalog.Id.Value);
            int count = 0;
            uint rest = (uint)id.Length;
            while (rest >= 0x80)
            {
                number[count++] = (byte)(rest | 0x80);
                rest >>= 7;
            }

            number[count++] = (byte)rest;
            stream.Write(number[..count]);
            stream.Write(id);
            byte[] data = Serializer.CatalogToBytes(catalog.Data);
            BinaryPrimitives.WriteInt32LittleEndian(number, catalog.Version.Value);
            stream.Write(number[..4]);
            BinaryPrimitives.WriteInt32LittleEndian(number, data.Length);
            stream.Write(number[..4]);
            stream.Write(data);
        }
    }

    private static uint ReadVarUInt(ReadOnlySpan<byte> bytes, ref int position)
    {
        uint value = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            byte b = Take(bytes, ref position, 1, "catalog id length")[0];
            value |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
                return value;
        }

        throw new InvalidDataException("A catalog id length runs over five bytes.");
    }

    private static ReadOnlySpan<byte> Take(ReadOnlySpan<byte> bytes, ref int position, int count, string what)
    {
        if (count < 0 || count > bytes.Length - position)
            throw new EndOfStreamException("The " + what + " reaches past the end of the file (" + count + " bytes at offset " + position + " of " + bytes.Length + ").");
        ReadOnlySpan<byte> slice = bytes.Slice(position, count);
        position += count;
        return slice;
    }
}
