/*
 * Starts the level editor from the command line. Take splits the editor's own words from the rest;
 * Run then opens the document, parses the script and either runs the steps at once (headless) or
 * hands them to the window. Open decides which document a level argument means. Run's own exit
 * codes are 2 when the editor cannot start, 1 when a headless step fails and 0 when the headless
 * steps are done; with a window, the window supplies the code.
 */
using System.Globalization;
using Fizzbound.Editor.Gui;
using Fizzbound.Engine.Assets;
using Fizzbound.Engine.Hosting;

namespace Fizzbound.Editor;

/// <summary>The editor verb of the command line: "--editor [LEVEL] [--editor-script FILE]" and the window options.</summary>
public static class EditorLaunch
{
    public const string Usage = """
          --editor [LEVEL]    open the level editor on level LEVEL (a number, a name or a .json file) or a new room
          --editor-script F   editing steps to run in the editor (with --headless: run them and exit)
        """;

    /// <summary>Takes the editor's arguments out of the command line; Level is null for a new room, Open false without --editor.</summary>
    public static (bool Open, string? Level, string? Script, string[] Others) Take(string[] args)
    {
        var others = new List<string>();
        var open = false;
        string? level = null;
        string? script = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--editor")
            {
                open = true;
                // A following word that starts with "--" is another option, not a level. "--editor
                // 3 --headless" gives level "3" and leaves "--headless" to the others; "--editor
                // --headless" asks for a new room.
                if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    level = args[++i];
                }
            }
            else if (args[i] == "--editor-script")
            {
                script = i + 1 < args.Length ? args[++i] : throw new ArgumentException("--editor-script needs a file");
            }
            else
            {
                others.Add(args[i]);
            }
        }
        // Checked after the loop, so the two options may come in either order.
        if (script != null && !open)
        {
            throw new ArgumentException("--editor-script goes with --editor");
        }
        return (open, level, script, [.. others]);
    }

    public static int Run(LaunchOptions options, string? level, string? scriptFile, IRoomProver? prover, TextWriter output, TextWriter error)
    {
        if (options.InputFile != null)
        {
            error.WriteLine("Fizzbound editor: --input plays the game; the editor takes its steps from --editor-script");
            return 2;
        }
        var content = Path.GetFullPath(options.ContentRoot ?? AssetDatabase.FindContentRoot());
        LevelDocument doc;
        IReadOnlyList<EditorScript.Step> steps;
        try
        {
            // Document and script are both read before the session exists, so a malformed script
            // line stops the launch before any step has run.
            doc = Open(content, level);
            steps = scriptFile != null ? EditorScript.ParseFile(scriptFile) : [];
        }
        catch (Exception e) when (e is InvalidDataException or EditorScriptException or IOException or ArgumentException)
        {
            error.WriteLine($"Fizzbound editor: {e.Message}");
            return 2;
        }
        var session = new EditorSession(doc, content);
        if (options.Headless)
        {
            foreach (var step in steps)
            {
                try
                {
                    step.Run(session, output);
                    // Play and prove steps only leave a request in the session; it is taken after
                    // each step, so it is answered before the next one runs.
                    switch (session.TakeRequest())
                    {
                        case EditorSession.Request.Play:
                            output.WriteLine($"line {step.Line}: playing needs the window; skipped");
                            break;
                        // This case must stand before the plain Prove case, which relies on prover
                        // not being null.
                        case EditorSession.Request.Prove when prover == null:
                            output.WriteLine($"line {step.Line}: the playtester is not part of this build; skipped");
                            break;
                        case EditorSession.Request.Prove:
                            // The playtester reads a content folder, so the session's current
                            // document is put into a scratch one; edits not yet saved are played
                            // too. The scratch content is disposed once the summary is written.
                            using (var scratch = ScratchContent.Create(content, session.Document))
                            {
                                output.WriteLine(prover!.Prove(scratch.Root, scratch.Level).Summary);
                            }
                            break;
                    }
                }
                catch (Exception e) when (e is EditorScriptException or ArgumentException)
                {
                    // The first failing step ends the run and later ones are skipped, but a save
                    // made by an earlier step stands.
                    error.WriteLine($"Fizzbound editor: {e.Message}");
                    return 1;
                }
            }
            output.WriteLine($"{session.Document.Name}: {session.Document.Count} items{(session.Stack.IsDirty ? ", not saved" : "")}");
            return 0;
        }
        using var window = new EditorWindow(session, prover, steps, options.WindowWidth, options.WindowHeight, AppServices.ResolveDataPath(options.DataDir, MyGame.GameAssembly.Identity));
        return window.Run(options.Frames, options.ScreenshotFile);
    }

    /// <summary>
    /// A designed level by number or name, a level file by its path (one kept unsaved, say), or
    /// a new room ("Level" and the next free number) when none is given.
    /// </summary>
    public static LevelDocument Open(string content, string? level)
    {
        // A word ending in .json without such a file falls through and is treated as a level name.
        if (level != null && level.EndsWith(".json", StringComparison.OrdinalIgnoreCase) && File.Exists(level))
        {
            return LevelDocument.LoadFile(level);
        }
        // NumberStyles.None takes digits only, so "12" is a number while "-1" is looked up as a
        // name. A number outside the level sequence is an error, which Run reports with code 2.
        if (level != null && int.TryParse(level, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
        {
            var file = LevelFiles.PathOfLevel(content, n) ?? throw new ArgumentException($"there is no level {n} in the level sequence");
            return LevelDocument.LoadFile(file);
        }
        if (level != null)
        {
            // An unknown name is no error: it opens an empty room of that name.
            return ScratchContent.FindFile(content, level) is { } file ? LevelDocument.LoadFile(file) : LevelDocument.Empty(level);
        }
        // Finds the lowest free number, filling gaps: with Level1, Level2 and Level4 present the
        // new room is Level3.
        var next = 1;
        while (ScratchContent.FindFile(content, $"Level{next}") != null)
        {
            next++;
        }
        return LevelDocument.Empty($"Level{next}");
    }
}
