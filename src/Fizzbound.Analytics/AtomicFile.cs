using System.Text;
using Fizzbound.Engine.Hosting;

namespace Fizzbound.Analytics;

/// <summary>Writes a whole text file atomically (see <see cref="DataFiles.WriteAtomically"/>).</summary>
internal static class AtomicFile
{
    public static void WriteAllText(string path, string text) => DataFiles.WriteAtomically(path, new UTF8Encoding(false).GetBytes(text));
}
