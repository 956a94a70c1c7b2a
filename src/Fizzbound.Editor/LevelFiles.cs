using Fizzbound.Engine.Hosting;

namespace Fizzbound.Editor;

/// <summary>Where levels live in the content folder, and saving one (checked, canonical, atomic).</summary>
public static class LevelFiles
{
    /// <summary>The file of a designed level by its number in the level sequence ("2" is Level2's file).</summary>
    public static string? PathOfLevel(string contentRoot, int number)
    {
        var sequence = ScratchContent.FindFile(contentRoot, "LevelSequence");
        if (sequence == null)
        {
            return null;
        }
        var names = LevelSequenceFile.Load(sequence).Names;
        return number >= 1 && number <= names.Count ? ScratchContent.FindFile(contentRoot, names[number - 1]) : null;
    }

    /// <summary>The file a level of this name is saved to: its own file if it has one, else levels/NAME.json.</summary>
    public static string FileFor(string contentRoot, string name) =>
        ScratchContent.FindFile(contentRoot, name) ?? Path.Combine(contentRoot, "levels", name + ".json");

    /// <summary>Where a level's unsaved changes are kept when the editor is closed on them.</summary>
    public static string KeptFile(string folder, string name) => Path.Combine(folder, "editor", name + ".unsaved.json");

    /// <summary>Writes the document, unchecked, to <see cref="KeptFile"/> (canonical, atomically); returns the file.</summary>
    public static string KeepUnsaved(LevelDocument doc, string folder)
    {
        var file = KeptFile(folder, doc.Name);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        DataFiles.WriteAtomically(file, doc.ToBytes());
        return file;
    }

    /// <summary>
    /// Checks the room and, when nothing is wrong, writes it (and, with <paramref name="addToSequence"/>,
    /// the level sequence listing it last) in the canonical form, each file replaced atomically.
    /// Returns the problems; nothing is written when there are any.
    /// </summary>
    public static IReadOnlyList<string> Save(LevelDocument doc, string contentRoot, bool addToSequence)
    {
        var problems = LevelChecks.Check(doc, contentRoot);
        if (problems.Count > 0)
        {
            return problems;
        }
        var file = FileFor(contentRoot, doc.Name);
        var sequenceFile = addToSequence ? ScratchContent.FindFile(contentRoot, "LevelSequence") : null;
        LevelSequenceFile? sequence = null;
        try
        {
            // The sequence is read before anything is written, so a damaged one stops the save whole.
            sequence = sequenceFile != null ? LevelSequenceFile.Load(sequenceFile) : null;
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            DataFiles.WriteAtomically(file, doc.ToBytes());
        }
        catch (InvalidDataException e)
        {
            return [$"The level sequence cannot be read, so nothing was saved (it is left as it is): {e.Message}"];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [$"Cannot write {file}: {e.Message}"];
        }
        if (sequence != null && sequence.IndexOf(doc.Name) < 0)
        {
            sequence.Add(doc.Name);
            try
            {
                DataFiles.WriteAtomically(sequenceFile!, sequence.ToBytes());
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return [$"The level was saved, but the level sequence could not be written ({e.Message}): list {doc.Name} in it by hand."];
            }
        }
        return [];
    }
}
