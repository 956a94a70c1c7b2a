/*
 * Plays the room being edited as a live game in a Raylib window that must already be open. Start
 * builds an engine context over a scratch copy of the content and loads the Game scene from it.
 * Each PlayFrame call then passes Raylib's input state to the engine and runs one frame, with
 * PlayRenderer as the renderer. Dispose ends the play and deletes the copy.
 */
using System.Numerics;
using Fizzbound.Engine.Hosting;
using Fizzbound.Engine.Rendering;
using Fizzbound.Engine.UI;
using Raylib_cs;

namespace Fizzbound.Editor.Gui;

/// <summary>The room played in the editor's window (F5): the real Game scene over the editor's copy of the content.</summary>
internal sealed class PlayHost : GameHost
{
    /// <summary>
    /// Keys missing from this map are not passed on by PlayFrame; Escape is one, as it returns to
    /// the editor.
    /// </summary>
    private static readonly (KeyCode Code, KeyboardKey Key)[] KeyMap = BuildKeyMap();

    private readonly ScratchContent _scratch;

    private PlayHost(ScratchContent scratch, EngineContext context)
        : base(context, new PlayRenderer())
    {
        _scratch = scratch;
    }

    public static PlayHost Start(string contentRoot, LevelDocument doc)
    {
        // The document is written out here, so later edits do not reach a room already playing.
        var scratch = ScratchContent.Create(contentRoot, doc);
        var host = new PlayHost(scratch, scratch.CreateContext());
        host.LoadScene("Game");
        return host;
    }

    public void PlayFrame()
    {
        var input = Context.Input;
        input.BeginFrame();
        input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        foreach (var (code, key) in KeyMap)
        {
            input.SetKey(code, Raylib.IsKeyDown(key));
        }
        input.MovePointer(Raylib.GetMousePosition());
        input.SetPointer(PointerButton.Primary, Raylib.IsMouseButtonDown(MouseButton.Left));
        input.SetPointer(PointerButton.Secondary, Raylib.IsMouseButtonDown(MouseButton.Right));
        // Caps the step: after a two-second stall the game advances by 0.25 s, not 2.
        RunFrame(Math.Min(Raylib.GetFrameTime(), 0.25f));
    }

    public override void Dispose()
    {
        // Goes first, while the scene still exists, so its components let go of the game's events.
        RoomBuild.TearDown(Scene);
        base.Dispose();
        ((PlayRenderer)Renderer).Dispose();
        _scratch.Dispose();
    }

    private sealed class PlayRenderer : IRenderer, IDisposable
    {
        public void Dispose() => _drawer.Dispose();

        private readonly SceneDrawer _drawer = new();

        public void Render(Scene scene)
        {
            var list = _drawer.Build(scene);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(247, 232, 210, 255));
            _drawer.Draw(scene, list);
            // Drawn after the room so the UI lies over it.
            UiDrawer.Draw(scene);
            Raylib.DrawText("Play test - Esc returns to the editor", 12, Raylib.GetScreenHeight() - 28, 20, Raylib_cs.Color.DarkGray);
            Raylib.EndDrawing();
        }
    }

    private static (KeyCode, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(KeyCode, KeyboardKey)>();
        for (var k = KeyCode.A; k <= KeyCode.Z; k++)
        {
            // Needs both enums to run A to Z without gaps: D is 3 past A in each.
            map.Add((k, KeyboardKey.A + (k - KeyCode.A)));
        }
        map.AddRange([
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Enter, KeyboardKey.Enter),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.Left, KeyboardKey.Left), (KeyCode.Right, KeyboardKey.Right), (KeyCode.Up, KeyboardKey.Up), (KeyCode.Down, KeyboardKey.Down),
        ]);
        return [.. map];
    }
}
