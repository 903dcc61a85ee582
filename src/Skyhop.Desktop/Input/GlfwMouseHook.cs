using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skyhop.Desktop.Input;

/// <summary>
/// Counts primary-button presses as the windowing layer delivers them, however short the click.
/// raylib builds its windowing library in without exporting it and keeps only held button states, so
/// a press and release inside one poll leaves no trace; this finds the windowing library's own
/// "set mouse button callback" function through raylib's symbol table (Linux builds keep it), puts a
/// counting callback in front of raylib's, and hands every event on to raylib unchanged. Where the
/// symbols are not there, <see cref="TryInstall"/> says so and the host falls back to frequent polling.
/// </summary>
internal static unsafe class GlfwMouseHook
{
    private const int PressAction = 1;

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _next;
    private static int _presses;

    /// <summary>Whether the hook is in place.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Primary-button presses since the last call, and resets the count.</summary>
    public static int TakePresses()
    {
        var n = _presses;
        _presses = 0;
        return n;
    }

    /// <summary>Puts the counting callback in front of raylib's; call once the window is open.</summary>
    public static bool TryInstall()
    {
        if (Installed)
        {
            return true;
        }
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)
            || !NativeLibrary.TryGetExport(lib, nameof(Raylib.GetKeyPressed), out var knownExport))
        {
            return false;
        }
        var path = LoadedPath("libraylib");
        if (path is null)
        {
            return false;
        }
        var symbols = ElfSymbols.Read(path, nameof(Raylib.GetKeyPressed), "glfwSetMouseButtonCallback", "glfwGetCurrentContext");
        if (symbols is null)
        {
            return false;
        }
        var baseAddress = knownExport - (nint)symbols[0];
        var setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, nint>)(baseAddress + (nint)symbols[1]);
        var currentContext = (delegate* unmanaged[Cdecl]<nint>)(baseAddress + (nint)symbols[2]);
        var window = currentContext();
        if (window == 0)
        {
            return false;
        }
        _next = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)setCallback(window, &OnMouseButton);
        Installed = true;
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (button == 0 && action == PressAction)
        {
            _presses++;
        }
        if (_next != null)
        {
            _next(window, button, action, mods);
        }
    }

    /// <summary>The file of a loaded native library, from the process's memory map.</summary>
    private static string? LoadedPath(string name)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var slash = line.IndexOf('/', StringComparison.Ordinal);
            if (slash >= 0 && line.AsSpan(slash).Contains(name, StringComparison.Ordinal))
            {
                return line[slash..].Trim();
            }
        }
        return null;
    }

    /// <summary>Reads symbol values from a 64-bit little-endian ELF file's full symbol table.</summary>
    private static class ElfSymbols
    {
        private const int SymbolTableType = 2;

        public static ulong[]? Read(string path, params string[] names)
        {
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length < 64 || bytes[0] != 0x7F || bytes[1] != (byte)'E' || bytes[4] != 2 || bytes[5] != 1)
            {
                return null;
            }
            var span = bytes.AsSpan();
            var sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
            var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
            var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
            for (var s = 0; s < sectionCount; s++)
            {
                var header = span.Slice((int)(sectionsAt + (s * sectionSize)), sectionSize);
                if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTableType)
                {
                    continue;
                }
                var tableAt = (int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
                var tableSize = (int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
                var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
                var entrySize = (int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x38..]);
                var strings = span.Slice((int)(sectionsAt + (link * sectionSize)), sectionSize);
                var stringsAt = (int)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
                var found = new ulong[names.Length];
                var left = names.Length;
                for (var at = tableAt; at + entrySize <= tableAt + tableSize && left > 0; at += entrySize)
                {
                    var nameAt = stringsAt + (int)BinaryPrimitives.ReadUInt32LittleEndian(span[at..]);
                    var end = span[nameAt..].IndexOf((byte)0);
                    var name = System.Text.Encoding.ASCII.GetString(span.Slice(nameAt, end));
                    var index = Array.IndexOf(names, name);
                    if (index >= 0 && found[index] == 0)
                    {
                        found[index] = BinaryPrimitives.ReadUInt64LittleEndian(span[(at + 8)..]);
                        left--;
                    }
                }
                return left == 0 ? found : null;
            }
            return null;
        }
    }
}
