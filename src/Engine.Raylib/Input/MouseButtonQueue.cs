// Every change of the left mouse button, heard from the window library's own callback, kept for the next frame.
using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using RaylibApi = Raylib_cs.Raylib;

namespace Engine.Raylib.Input;

/// <summary>
/// Raylib polls its window library (GLFW) once a frame and keeps only whether each mouse button is down, so a press
/// and release between two polls leave no trace. GLFW itself calls a mouse-button callback for each change; Raylib's
/// own callback is the one that records the state. This queue puts its own callback in front of Raylib's (which it
/// still calls, so Raylib's state stays whole) and keeps every change of the left button with where the pointer was.
/// <para>
/// Raylib links GLFW in without exporting it, so the callback setter is found in the library's symbol table: the
/// file mapped into the process is read, and its symbols are taken only when two exported functions lie exactly where
/// the table puts them (the same build) and the window pointer the table names is the one Raylib hands out. Where
/// that fails (another platform, a stripped library) <see cref="IsAvailable"/> is false and nothing is queued: the
/// mouse then counts as Raylib's state shows it, as before. Window thread only.
/// </para>
/// </summary>
public static unsafe class MouseButtonQueue
{
    /// <summary>Most changes kept between two reads; older ones are dropped beyond it (a window not read for long).</summary>
    public const int Capacity = 64;

    private const int LeftButton = 0;
    private const int Release = 0;
    private const int Press = 1;

    private static readonly Queue<PointerChange> Changes = new();
    private static bool _resolved;
    private static delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>> _setCallback;
    private static nint* _windowSlot;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _chained;

    /// <summary>Whether the callback could be put in place in this process (see the class's remarks).</summary>
    public static bool IsAvailable
    {
        get
        {
            Resolve();
            return _setCallback != null;
        }
    }

    /// <summary>
    /// Puts the callback in front of Raylib's for the open window, if it is not there already (a window opened anew
    /// gets Raylib's callback again); does nothing without a window or where <see cref="IsAvailable"/> is false.
    /// Called at the start of each frame's input.
    /// </summary>
    public static void Attach()
    {
        Resolve();
        if (_setCallback == null || !RaylibApi.IsWindowReady())
            return;
        nint window = (nint)RaylibApi.GetWindowHandle();
        if (window == 0)
            return;
        // Raylib's window pointer is the first field of the platform state the table names: else the table is not this build's.
        if (*_windowSlot != window)
        {
            _setCallback = null;
            return;
        }
        delegate* unmanaged[Cdecl]<nint, int, int, int, void> ours = &OnMouseButton;
        delegate* unmanaged[Cdecl]<nint, int, int, int, void> previous = _setCallback(window, ours);
        if ((nint)previous != (nint)ours)
        {
            _chained = previous;
            Changes.Clear();
        }
    }

    /// <summary>The oldest change not read yet; false when none is queued.</summary>
    public static bool TryRead(out PointerChange change) => Changes.TryDequeue(out change);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        // Raylib's callback first: its pointer position is the one the change is kept with.
        if (_chained != null)
            _chained(window, button, action, mods);
        if (button != LeftButton || action is not (Press or Release))
            return;
        if (Changes.Count >= Capacity)
            Changes.Dequeue();
        Vector2 at = RaylibApi.GetMousePosition();
        Changes.Enqueue(new PointerChange(action == Press, at));
    }

    private static void Resolve()
    {
        if (_resolved)
            return;
        _resolved = true;
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("raylib", typeof(RaylibApi).Assembly, null, out nint library))
            return;
        try
        {
            if (!NativeLibrary.TryGetExport(library, "GetWindowHandle", out nint getHandle) || !NativeLibrary.TryGetExport(library, "PollInputEvents", out nint poll)
                || MappedFile(getHandle) is not { } path)
                return;
            Dictionary<string, ulong> symbols = ElfSymbols.Read(path, ["GetWindowHandle", "PollInputEvents", "glfwSetMouseButtonCallback", "platform"]);
            if (symbols.Count != 4)
                return;
            nint bias = getHandle - (nint)symbols["GetWindowHandle"];
            if ((nint)symbols["PollInputEvents"] + bias != poll)
                return;
            _windowSlot = (nint*)((nint)symbols["platform"] + bias);
            _setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)
                ((nint)symbols["glfwSetMouseButtonCallback"] + bias);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or FormatException or ArgumentException)
        {
            _setCallback = null;
        }
    }

    /// <summary>The file mapped at <paramref name="address"/> in this process, from /proc/self/maps.</summary>
    private static string? MappedFile(nint address)
    {
        ulong at = (ulong)address;
        foreach (string line in File.ReadLines("/proc/self/maps"))
        {
            // "start-end perms offset dev inode path"
            string[] parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6 || parts[0].Split('-') is not [string from, string to])
                continue;
            if (at >= ulong.Parse(from, NumberStyles.HexNumber, CultureInfo.InvariantCulture) && at < ulong.Parse(to, NumberStyles.HexNumber, CultureInfo.InvariantCulture))
                return parts[5].Trim() is { Length: > 0 } path && path.StartsWith('/') ? path : null;
        }
        return null;
    }

    /// <summary>The values of named symbols in a 64-bit little-endian ELF file's symbol table.</summary>
    private static class ElfSymbols
    {
        private const uint SymbolTable = 2;

        public static Dictionary<string, ulong> Read(string path, IReadOnlyCollection<string> names)
        {
            byte[] file = File.ReadAllBytes(path);
            ReadOnlySpan<byte> elf = file;
            if (elf.Length < 64 || elf[0] != 0x7f || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
                throw new InvalidDataException(path + " is not a 64-bit little-endian ELF file.");
            ulong sections = BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
            int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
            int count = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
            var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
            for (int i = 0; i < count; i++)
            {
                ReadOnlySpan<byte> section = Slice(elf, sections + (ulong)(i * entrySize), 64);
                if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTable)
                    continue;
                ReadOnlySpan<byte> strings = Section(elf, Slice(elf, sections + (ulong)(BinaryPrimitives.ReadUInt32LittleEndian(section[40..]) * entrySize), 64));
                ReadOnlySpan<byte> table = Section(elf, section);
                ulong symbolSize = BinaryPrimitives.ReadUInt64LittleEndian(section[56..]);
                if (symbolSize < 24)
                    throw new InvalidDataException(path + " has a symbol table of " + symbolSize + "-byte entries.");
                for (ulong at = 0; at + 24 <= (ulong)table.Length; at += symbolSize)
                {
                    ReadOnlySpan<byte> symbol = table.Slice((int)at, 24);
                    ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                    uint nameAt = BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                    if (value == 0 || nameAt >= strings.Length)
                        continue;
                    ReadOnlySpan<byte> rest = strings[(int)nameAt..];
                    int end = rest.IndexOf((byte)0);
                    string name = System.Text.Encoding.ASCII.GetString(end < 0 ? rest : rest[..end]);
                    if (names.Contains(name) && !found.TryAdd(name, value) && found[name] != value)
                        throw new InvalidDataException(path + " names " + name + " twice.");
                }
            }
            return found;
        }

        private static ReadOnlySpan<byte> Section(ReadOnlySpan<byte> elf, ReadOnlySpan<byte> header) =>
            Slice(elf, BinaryPrimitives.ReadUInt64LittleEndian(header[24..]), BinaryPrimitives.ReadUInt64LittleEndian(header[32..]));

        private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> elf, ulong offset, ulong length) =>
            offset <= (ulong)elf.Length && length <= (ulong)elf.Length - offset
                ? elf.Slice((int)offset, (int)length)
                : throw new InvalidDataException("An ELF section lies outside its file.");
    }
}
