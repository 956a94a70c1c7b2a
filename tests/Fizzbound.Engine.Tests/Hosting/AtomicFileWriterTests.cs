/*
 * Exercises AtomicFileWriter against real files in a temporary folder that belongs to one test and
 * is deleted by Dispose. The writing tests put something at the target or at the target name plus
 * .tmp, call TryWrite, then read the disk back. Where IsSupported is false those tests return
 * early and count as passed.
 */
using System.Text;
using Fizzbound.Engine.Hosting;

namespace Fizzbound.Engine.Tests.Hosting;

public sealed class AtomicFileWriterTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("fizzbound-atomic-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_write_replaces_the_file_whole_and_leaves_no_temporary_file()
    {
        if (!AtomicFileWriter.IsSupported)
        {
            return; // direct writes are for Linux and macOS
        }
        var path = Path.Combine(_dir, "Data.dat");
        // Longer than the new text, so an overwrite in place without truncation would leave a
        // visible tail.
        File.WriteAllText(path, "an older and longer text");
        var writer = new AtomicFileWriter(path);

        Assert.True(writer.TryWrite("new"u8));

        Assert.Equal("new", File.ReadAllText(path));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void A_link_left_at_the_temporary_name_is_replaced_never_written_through()
    {
        if (!AtomicFileWriter.IsSupported)
        {
            return; // direct writes are for Linux and macOS
        }
        var path = Path.Combine(_dir, "Data.dat");
        var victim = Path.Combine(_dir, "elsewhere.txt");
        File.WriteAllText(victim, "keep me");
        // Opening this name for writing in the ordinary way would follow the link and change the
        // victim.
        File.CreateSymbolicLink(path + ".tmp", victim);

        Assert.True(new AtomicFileWriter(path).TryWrite("saved"u8));

        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Equal("saved", File.ReadAllText(path));
        Assert.Null(new FileInfo(path).LinkTarget);
    }

    [Fact]
    public void A_write_that_cannot_be_made_says_so_and_leaves_nothing_behind()
    {
        // The parent folder does not exist. TryWrite must report that by returning false, without
        // throwing or creating the folder.
        var path = Path.Combine(_dir, "missing", "Data.dat");

        Assert.False(new AtomicFileWriter(path).TryWrite(Encoding.UTF8.GetBytes("lost?")));

        Assert.False(Directory.Exists(Path.Combine(_dir, "missing")));
    }
}
