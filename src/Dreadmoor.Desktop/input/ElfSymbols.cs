/*
 * Finds symbols by walking the raw ELF bytes: the section headers lead to a symbol table, and that
 * table's link field leads to the string table holding its names. GlfwMouseHook passes the path of
 * the loaded raylib and adds the values to its load base to get addresses it can call. A file that
 * fails the header checks gives an empty result, while one that cannot be read throws to the
 * caller.
 */
using System.Buffers.Binary;
using System.Text;

namespace Dreadmoor.Desktop;

/// <summary>
/// Reads the addresses of named symbols from a 64-bit little-endian ELF file's symbol tables (the full
/// table when the file keeps one, else the dynamic one). Values are offsets from the library's load base.
/// </summary>
public static class ElfSymbols
{
    const int SymTab = 2, DynSym = 11;

    /// <summary>The value of each of <paramref name="names"/> found in the file; names not there are left out.</summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>();
        var data = File.ReadAllBytes(path);
        var s = data.AsSpan();
        if (s.Length < 64 || s[0] != 0x7f || s[1] != (byte)'E' || s[2] != (byte)'L' || s[3] != (byte)'F') return found;
        if (s[4] != 2 || s[5] != 1) return found; // 64-bit, little-endian only
        ulong shoff = BinaryPrimitives.ReadUInt64LittleEndian(s[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(s[0x3A..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(s[0x3C..]);
        // The fields read below reach byte 64 of a section header, so a shorter entry size is
        // refused.
        if (shentsize < 64 || shoff + (ulong)(shentsize * shnum) > (ulong)s.Length) return found;
        var wanted = new HashSet<string>(names);
        foreach (int type in new[] { SymTab, DynSym })
        {
            // Stops once each wanted name is found, so the dynamic table only fills in what the
            // full one lacked.
            for (int i = 0; i < shnum && found.Count < wanted.Count; i++)
            {
                var sh = s.Slice((int)shoff + i * shentsize, shentsize);
                if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != type) continue;
                ulong off = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]);
                ulong size = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
                int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
                ulong entsize = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x38..]);
                // A symbol takes 24 bytes; the minimum also keeps the loop below from stepping by
                // zero.
                if (entsize < 24 || link >= shnum || off + size > (ulong)s.Length) continue;
                var str = s.Slice((int)shoff + link * shentsize, shentsize);
                ulong stroff = BinaryPrimitives.ReadUInt64LittleEndian(str[0x18..]);
                ulong strsize = BinaryPrimitives.ReadUInt64LittleEndian(str[0x20..]);
                if (stroff + strsize > (ulong)s.Length) continue;
                var strings = s.Slice((int)stroff, (int)strsize);
                // With size 60 and entsize 24 this reads entries at 0 and 24; the 12 bytes left
                // over are ignored.
                for (ulong e = 0; e + entsize <= size; e += entsize)
                {
                    var sym = s.Slice((int)(off + e), 24);
                    int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
                    ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                    // Undefined symbols, such as imports, have value 0 and would give no usable
                    // address.
                    if (value == 0 || nameAt <= 0 || nameAt >= strings.Length) continue;
                    var rest = strings[nameAt..];
                    int end = rest.IndexOf((byte)0);
                    if (end < 0) continue;
                    var name = Encoding.ASCII.GetString(rest[..end]);
                    // The first value found for a name stays, so the full table wins over the
                    // dynamic one.
                    if (wanted.Contains(name)) found.TryAdd(name, value);
                }
            }
        }
        return found;
    }
}
