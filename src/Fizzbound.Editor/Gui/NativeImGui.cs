using System.Buffers.Binary;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;
using ImGuiNET;

namespace Fizzbound.Editor.Gui;

/// <summary>
/// Loads the ImGui native library. The Linux build in the package asks for C library symbol
/// versions from 2.38 on (<c>fmodf</c>, and the C23 <c>sscanf</c>); on an older C library the
/// load fails although nothing it needs is missing. Then a copy is made in the temporary folder
/// with those few references bound to the library's older, equivalent symbols, and that copy is
/// loaded from the user's own folder. Where the package's library loads as it is, it is used as it is.
/// </summary>
internal static class NativeImGui
{
    private const string Library = "cimgui";
    private static int s_registered;

    public static void Register()
    {
        if (Interlocked.Exchange(ref s_registered, 1) == 0)
        {
            NativeLibrary.SetDllImportResolver(typeof(ImGui).Assembly, Resolve);
        }
    }

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        if (name != Library)
        {
            return IntPtr.Zero;
        }
        if (NativeLibrary.TryLoad(name, assembly, path, out var handle))
        {
            return handle;
        }
        if (!OperatingSystem.IsLinux())
        {
            return IntPtr.Zero;
        }
        var original = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libcimgui.so");
        if (!File.Exists(original))
        {
            return IntPtr.Zero;
        }
        var bytes = File.ReadAllBytes(original);
        if (!Rebind(bytes))
        {
            return IntPtr.Zero;
        }
        // The copy lives in this user's own folder, never a shared one such as /tmp where
        // someone else could leave a library of their own under the expected name, and it is
        // loaded only when its bytes are exactly the ones made here.
        var dir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Fizzbound", "native");
        Directory.CreateDirectory(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var copy = Path.Combine(dir, $"libcimgui-{Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(bytes))[..16]}.so");
        if (!File.Exists(copy) || !File.ReadAllBytes(copy).AsSpan().SequenceEqual(bytes))
        {
            var temp = copy + "." + Environment.ProcessId + ".tmp";
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, copy, overwrite: true);
        }
        return NativeLibrary.TryLoad(copy, out handle) ? handle : IntPtr.Zero;
    }

    /// <summary>
    /// Rewrites an ELF64 library in place so that references to symbol versions GLIBC_2.38 and
    /// later become plain references (bound to the default version the running C library has),
    /// and C23 entry points (<c>__isoc23_sscanf</c>) name their classic form (<c>sscanf</c>).
    /// Returns false for a file that is not such a library or needs no change.
    /// </summary>
    internal static bool Rebind(byte[] elf)
    {
        if (elf.Length < 64 || elf[0] != 0x7f || elf[1] != 'E' || elf[2] != 'L' || elf[3] != 'F' || elf[4] != 2 || elf[5] != 1)
        {
            return false;
        }
        var span = elf.AsSpan();
        var shoff = (int)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        var shentsize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        var shnum = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        (int Offset, int Size, int Link) dynsym = default, versym = default, verneed = default;
        for (var i = 0; i < shnum; i++)
        {
            var h = span[(shoff + (i * shentsize))..];
            var type = BinaryPrimitives.ReadUInt32LittleEndian(h[4..]);
            var section = ((int)BinaryPrimitives.ReadUInt64LittleEndian(h[0x18..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(h[0x20..]), (int)BinaryPrimitives.ReadUInt32LittleEndian(h[0x28..]));
            switch (type)
            {
                case 11:
                    dynsym = section;
                    break;
                case 0x6fffffff:
                    versym = section;
                    break;
                case 0x6ffffffe:
                    verneed = section;
                    break;
            }
        }
        if (dynsym.Size == 0 || versym.Size == 0 || verneed.Size == 0)
        {
            return false;
        }
        var strh = span[(shoff + (dynsym.Link * shentsize))..];
        var dynstr = (int)BinaryPrimitives.ReadUInt64LittleEndian(strh[0x18..]);
        string Str(int at)
        {
            var end = Array.IndexOf(elf, (byte)0, dynstr + at);
            return Encoding.ASCII.GetString(elf, dynstr + at, end - dynstr - at);
        }

        // Version needs: each library's list of versions; the too-new ones take an older one's name.
        var tooNew = new HashSet<ushort>();
        for (var vn = verneed.Offset; ;)
        {
            var count = BinaryPrimitives.ReadUInt16LittleEndian(span[(vn + 2)..]);
            var aux = vn + (int)BinaryPrimitives.ReadUInt32LittleEndian(span[(vn + 8)..]);
            var entries = new List<int>();
            for (var a = 0; a < count; a++)
            {
                entries.Add(aux);
                aux += (int)BinaryPrimitives.ReadUInt32LittleEndian(span[(aux + 12)..]);
            }
            var names = entries.Select(e => Str((int)BinaryPrimitives.ReadUInt32LittleEndian(elf.AsSpan(e + 8)))).ToList();
            var oldAt = names.FindIndex(n => !TooNew(n));
            var old = oldAt < 0 ? -1 : entries[oldAt];
            for (var k = 0; k < entries.Count; k++)
            {
                if (!TooNew(names[k]))
                {
                    continue;
                }
                var e = entries[k];
                if (old < 0)
                {
                    return false;
                }
                tooNew.Add(BinaryPrimitives.ReadUInt16LittleEndian(span[(e + 6)..]));
                span.Slice(old, 4).CopyTo(span.Slice(e, 4));
                span.Slice(old + 8, 4).CopyTo(span.Slice(e + 8, 4));
            }
            var next = BinaryPrimitives.ReadUInt32LittleEndian(span[(vn + 12)..]);
            if (next == 0)
            {
                break;
            }
            vn += (int)next;
        }
        if (tooNew.Count == 0)
        {
            return false;
        }
        const string C23 = "__isoc23_";
        for (var i = 0; i < dynsym.Size / 24; i++)
        {
            var v = versym.Offset + (2 * i);
            if (!tooNew.Contains(BinaryPrimitives.ReadUInt16LittleEndian(span[v..])))
            {
                continue;
            }
            BinaryPrimitives.WriteUInt16LittleEndian(span[v..], 1);
            var sym = dynsym.Offset + (24 * i);
            var nameAt = BinaryPrimitives.ReadUInt32LittleEndian(span[sym..]);
            if (Str((int)nameAt).StartsWith(C23, StringComparison.Ordinal))
            {
                // The classic name is the tail of the same string.
                BinaryPrimitives.WriteUInt32LittleEndian(span[sym..], nameAt + (uint)C23.Length);
            }
        }
        return true;
    }

    private static bool TooNew(string version) =>
        version.StartsWith("GLIBC_", StringComparison.Ordinal) && Version.TryParse(version.AsSpan(6), out var v) && v >= new Version(2, 38);
}
