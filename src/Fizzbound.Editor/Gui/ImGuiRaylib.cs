using System.Numerics;
using ImGuiNET;
using Raylib_cs;

namespace Fizzbound.Editor.Gui;

/// <summary>
/// Dear ImGui on raylib: the font atlas as a texture, the mouse, keys and typed text fed in,
/// and each frame's triangles drawn through rlgl with the command's clip rectangle as the scissor.
/// </summary>
public sealed unsafe class ImGuiRaylib : IDisposable
{
    private static readonly (KeyboardKey Key, ImGuiKey ImKey)[] Keys =
    [
        (KeyboardKey.Tab, ImGuiKey.Tab), (KeyboardKey.Left, ImGuiKey.LeftArrow), (KeyboardKey.Right, ImGuiKey.RightArrow),
        (KeyboardKey.Up, ImGuiKey.UpArrow), (KeyboardKey.Down, ImGuiKey.DownArrow), (KeyboardKey.Home, ImGuiKey.Home),
        (KeyboardKey.End, ImGuiKey.End), (KeyboardKey.Delete, ImGuiKey.Delete), (KeyboardKey.Backspace, ImGuiKey.Backspace),
        (KeyboardKey.Enter, ImGuiKey.Enter), (KeyboardKey.KpEnter, ImGuiKey.KeypadEnter), (KeyboardKey.Escape, ImGuiKey.Escape),
        (KeyboardKey.A, ImGuiKey.A), (KeyboardKey.C, ImGuiKey.C), (KeyboardKey.V, ImGuiKey.V), (KeyboardKey.X, ImGuiKey.X),
        (KeyboardKey.Y, ImGuiKey.Y), (KeyboardKey.Z, ImGuiKey.Z),
    ];

    private readonly IntPtr _context;
    private Texture2D _font;

    public ImGuiRaylib()
    {
        NativeImGui.Register();
        _context = ImGui.CreateContext();
        ImGui.SetCurrentContext(_context);
        var io = ImGui.GetIO();
        // No keyboard navigation of the panels: the keys belong to the room unless a text field is being typed in.
        io.BackendFlags |= ImGuiBackendFlags.RendererHasVtxOffset;
        // No imgui.ini beside the game: window layout is not something the editor keeps.
        io.NativePtr->IniFilename = null;
        io.Fonts.AddFontDefault();
        io.Fonts.GetTexDataAsRGBA32(out byte* pixels, out var width, out var height, out _);
        var image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _font = Raylib.LoadTextureFromImage(image);
        io.Fonts.SetTexID((IntPtr)_font.Id);
        io.Fonts.ClearTexData();
        ImGui.StyleColorsDark();
    }

    /// <summary>True when the pointer is over an editor panel (the room view should not react).</summary>
    public static bool WantsMouse => ImGui.GetIO().WantCaptureMouse;

    public static bool WantsKeyboard => ImGui.GetIO().WantCaptureKeyboard;

    /// <param name="pressed">Keys pressed since the last frame (a tap shorter than a frame is among them, though no longer down).</param>
    public void NewFrame(float delta, IReadOnlySet<KeyboardKey> pressed)
    {
        var io = ImGui.GetIO();
        io.DisplaySize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        io.DeltaTime = delta > 0 ? delta : 1f / 60f;
        var mouse = Raylib.GetMousePosition();
        io.AddMousePosEvent(mouse.X, mouse.Y);
        io.AddMouseButtonEvent(0, Raylib.IsMouseButtonDown(MouseButton.Left));
        io.AddMouseButtonEvent(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        io.AddMouseButtonEvent(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0)
        {
            io.AddMouseWheelEvent(0, wheel);
        }
        io.AddKeyEvent(ImGuiKey.ModCtrl, Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl));
        io.AddKeyEvent(ImGuiKey.ModShift, Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift));
        io.AddKeyEvent(ImGuiKey.ModAlt, Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt));
        foreach (var (key, imKey) in Keys)
        {
            var down = Raylib.IsKeyDown(key);
            if (pressed.Contains(key) && !down)
            {
                // Down and up again within the frame: ImGui takes the two events on successive frames.
                io.AddKeyEvent(imKey, true);
            }
            io.AddKeyEvent(imKey, down);
        }
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            io.AddInputCharacter((uint)c);
        }
        ImGui.NewFrame();
    }

    /// <summary>Draws this frame's panels (inside BeginDrawing, in screen space).</summary>
    public static void Render()
    {
        ImGui.Render();
        var data = ImGui.GetDrawData();
        Rlgl.DrawRenderBatchActive();
        // Panels lie flat on the screen: whatever the room view left in the depth buffer must not hide them.
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        for (var n = 0; n < data.CmdListsCount; n++)
        {
            var list = data.CmdLists[n];
            for (var c = 0; c < list.CmdBuffer.Size; c++)
            {
                var cmd = list.CmdBuffer[c];
                if (cmd.UserCallback != IntPtr.Zero || cmd.ElemCount == 0)
                {
                    continue;
                }
                var clip = cmd.ClipRect;
                var x = (int)(clip.X - data.DisplayPos.X);
                var y = (int)(clip.Y - data.DisplayPos.Y);
                var w = (int)(clip.Z - clip.X);
                var h = (int)(clip.W - clip.Y);
                if (w <= 0 || h <= 0)
                {
                    continue;
                }
                Raylib.BeginScissorMode(x, y, w, h);
                DrawTriangles(list, cmd);
                Raylib.EndScissorMode();
            }
        }
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawTriangles(ImDrawListPtr list, ImDrawCmdPtr cmd)
    {
        const int Chunk = 3 * 1000;
        var count = (int)cmd.ElemCount;
        for (var start = 0; start < count; start += Chunk)
        {
            var end = Math.Min(count, start + Chunk);
            Rlgl.CheckRenderBatchLimit(end - start);
            // The texture after Begin: starting a batch of another primitive resets it to the blank one.
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.SetTexture((uint)cmd.TextureId);
            for (var i = start; i < end; i++)
            {
                var index = list.IdxBuffer[(int)cmd.IdxOffset + i];
                var v = list.VtxBuffer[(int)cmd.VtxOffset + index];
                var col = v.col;
                Rlgl.Color4ub((byte)col, (byte)(col >> 8), (byte)(col >> 16), (byte)(col >> 24));
                Rlgl.TexCoord2f(v.uv.X, v.uv.Y);
                Rlgl.Vertex2f(v.pos.X, v.pos.Y);
            }
            Rlgl.End();
        }
        Rlgl.DrawRenderBatchActive();
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(_font);
        ImGui.DestroyContext(_context);
    }
}
