using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Vorlane.Engine;

namespace Vorlane.Desktop;

/// <summary>
/// The left mouse button's presses and releases as the window toolkit reports them, queued in
/// order. raylib keeps only the button's state per frame, so a press and release that arrive
/// between two frames (a touchpad tap, a quick finger) leave no trace there. raylib's shared
/// library carries the window toolkit inside it without exporting it; its symbol table still names
/// the toolkit's "set mouse button callback" function, which we call to put our callback in front
/// of raylib's (ours records the change, then hands the event on unchanged). Where the library
/// is stripped or built otherwise, nothing is installed and the device falls back to per-frame state.
/// </summary>
internal static unsafe class MouseButtonEvents
{
    const int LeftButton = 0;
    const int Press = 1;
    const int Release = 0;
    const int Capacity = 64;

    // The toolkit calls back into a static function on the window thread; the queue lives beside it.
    static readonly bool[] queue = new bool[Capacity];
    static int head;
    static int count;
    static delegate* unmanaged[Cdecl]<nint, int, int, int, void> previous;

    public static bool IsInstalled { get; private set; }

    /// <summary>Puts the callback in front of raylib's; once per window, after it opened. False (and a log line) when it cannot.</summary>
    public static bool Install(EngineLog log)
    {
        if (IsInstalled) return true;
        try
        {
            var setter = FindSetter();
            if (setter == 0)
            {
                log.Info("Quick clicks: the window toolkit's button events are not reachable here; clicks shorter than a frame may be missed.");
                return false;
            }
            var set = (delegate* unmanaged[Cdecl]<nint, nint, nint>)setter;
            var window = (nint)Raylib.GetWindowHandle();
            if (window == 0) return false;
            delegate* unmanaged[Cdecl]<nint, int, int, int, void> ours = &OnButton;
            previous = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)set(window, (nint)ours);
            IsInstalled = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or InvalidDataException)
        {
            log.Info($"Quick clicks: could not reach the window toolkit's button events ({e.Message}).");
            return false;
        }
    }

    /// <summary>The oldest queued change of the left button: true down, false up.</summary>
    public static bool TryTake(out bool down)
    {
        down = false;
        if (count == 0) return false;
        down = queue[head];
        head = (head + 1) % Capacity;
        count--;
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton && (action == Press || action == Release) && count < Capacity)
        {
            queue[(head + count) % Capacity] = action == Press;
            count++;
        }
        if (previous != null) previous(window, button, action, mods);
    }

    /// <summary>The setter's address: raylib's exported window-handle function, moved by the distance between the two in the symbol table.</summary>
    static nint FindSetter()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) return 0;
        if (!NativeLibrary.TryGetExport(lib, "GetWindowHandle", out var anchor)) return 0;
        var path = LoadedPath("libraylib");
        if (path is null) return 0;
        var symbols = ElfSymbols.Read(File.ReadAllBytes(path), "GetWindowHandle", "glfwSetMouseButtonCallback");
        if (symbols[0] == 0 || symbols[1] == 0) return 0;
        return anchor - (nint)symbols[0] + (nint)symbols[1];
    }

    /// <summary>The file a loaded library was mapped from, by the process's own map.</summary>
    static string? LoadedPath(string name)
    {
        const string maps = "/proc/self/maps";
        if (!File.Exists(maps)) return null;
        foreach (var line in File.ReadLines(maps))
        {
            int slash = line.IndexOf('/');
            if (slash < 0) continue;
            var file = line[slash..];
            if (Path.GetFileName(file).StartsWith(name, StringComparison.Ordinal)) return file;
        }
        return null;
    }
}

/// <summary>Reads the values of named symbols from a 64-bit little-endian ELF file's symbol table.</summary>
internal static class ElfSymbols
{
    const int SymbolTable = 2;

    /// <summary>The value of each name, in order; 0 for a name not found.</summary>
    public static ulong[] Read(ReadOnlySpan<byte> elf, params string[] names)
    {
        var found = new ulong[names.Length];
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != 'E' || elf[2] != 'L' || elf[3] != 'F' || elf[4] != 2 || elf[5] != 1)
            throw new InvalidDataException("not a 64-bit little-endian ELF file");
        long sectionsAt = (long)U64(elf, 0x28);
        int sectionSize = U16(elf, 0x3A);
        int sectionCount = U16(elf, 0x3C);
        for (int s = 0; s < sectionCount; s++)
        {
            var header = Slice(elf, sectionsAt + (long)s * sectionSize, 64);
            if (U32(header, 4) != SymbolTable) continue;
            var strings = Slice(elf, sectionsAt + (long)U32(header, 0x28) * sectionSize, 64);
            var table = Slice(elf, (long)U64(header, 0x18), (long)U64(header, 0x20));
            var text = Slice(elf, (long)U64(strings, 0x18), (long)U64(strings, 0x20));
            Scan(table, text, names, found);
        }
        return found;
    }

    static void Scan(ReadOnlySpan<byte> table, ReadOnlySpan<byte> text, string[] names, ulong[] found)
    {
        for (int at = 0; at + 24 <= table.Length; at += 24)
        {
            int nameAt = (int)U32(table, at);
            if (nameAt <= 0 || nameAt >= text.Length) continue;
            var rest = text[nameAt..];
            int end = rest.IndexOf((byte)0);
            if (end < 0) continue;
            var name = rest[..end];
            for (int i = 0; i < names.Length; i++)
                if (found[i] == 0 && name.Length == names[i].Length && Matches(name, names[i])) found[i] = U64(table, at + 8);
        }
    }

    static bool Matches(ReadOnlySpan<byte> bytes, string name)
    {
        for (int i = 0; i < bytes.Length; i++)
            if (bytes[i] != name[i]) return false;
        return true;
    }

    static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> data, long at, long length)
    {
        if (at < 0 || length < 0 || at + length > data.Length) throw new InvalidDataException("a section lies outside the file");
        return data.Slice((int)at, (int)length);
    }

    static ushort U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16LittleEndian(d[at..]);
    static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32LittleEndian(d[at..]);
    static ulong U64(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt64LittleEndian(d[at..]);
}
