/*
 * Runs the level editor's window: raylib draws the room, ImGui the panels, and each frame goes
 * either to the play test or to editing. An edit frame takes one script step, rebuilds the room if
 * the history's version moved, reads mouse and keys, lays out the panels and draws. Edits go
 * through EditorSession, whose history version tells Rebuild that _room is out of date. Drags
 * change the built pieces first and reach the document on release. Child i of the built level
 * stands for item i of the document, and picking, dragging and outlines rely on that. A proof runs
 * on a background task over a copy of the content and is collected by polling.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Fizzbound.Engine.Cameras;
using Fizzbound.Engine.Physics;
using Fizzbound.Engine.Rendering;
using Fizzbound.Engine.Scenes;
using ImGuiNET;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Fizzbound.Editor.Gui;

/// <summary>
/// The editor in the game's window: the room as the game builds it, a grid on the room's plane,
/// the palette on the left, the inspector on the right. The room view is rebuilt from the
/// document after every edit; dragging moves the built pieces and records one move on release.
/// </summary>
public sealed class EditorWindow : IDisposable
{
    /// <summary>
    /// Distance from the camera to the plane z = 0 at zoom 1. PlaceCamera and ToRoom must use the
    /// same product with _zoom, or the pointer and the pieces no longer line up.
    /// </summary>
    private const float CameraDistance = 12f;

    private readonly EditorSession _session;
    private readonly IRoomProver? _prover;
    /// <summary>
    /// Steps still to run. RunScriptStep takes one a frame, so the outcome of a step can be built
    /// and drawn before the next one starts.
    /// </summary>
    private readonly Queue<EditorScript.Step> _script;
    private readonly ImGuiRaylib _gui;
    private readonly SceneDrawer _drawer = new();
    private readonly List<string> _messages = [];

    /// <summary>
    /// Null before the first build, after a failed one and once Play has let it go. Code that reads
    /// it has to treat null as a room with nothing to pick or draw.
    /// </summary>
    private RoomBuild? _room;
    /// <summary>
    /// History version that _room was last built from, or was tried from. It lags behind the stack
    /// from an edit until the next Rebuild.
    /// </summary>
    private int _builtVersion = -1;
    private PlayHost? _play;
    private Proof? _proof;
    private Task<Proof>? _proving;
    /// <summary>
    /// History version at the moment the proof was started. TakeProof compares it with the current
    /// one to tell whether the result still fits the room.
    /// </summary>
    private int _provingVersion;
    /// <summary>
    /// Palette piece waiting for a click in the room. While it is set, a left click places it and
    /// the handles do not react.
    /// </summary>
    private PaletteEntry? _placing;
    /// <summary>
    /// Point of the room's plane at the middle of the window. Panning moves it and PlaceCamera puts
    /// the camera in front of it.
    /// </summary>
    private Vector2 _view = new(4f, 3f);
    private bool _framed;
    private float _zoom = 1f;
    /// <summary>
    /// Room point where a drag of pieces began, null when none is under way. _dragMoved is the
    /// snapped distance already given to the built pieces since then.
    /// </summary>
    private Vector2? _dragFrom;
    private Vector2 _dragMoved;
    private Vector2? _boxFrom;
    private Handle _handle;
    private Vector2 _handleCentre;
    private Vector2 _handleStart;
    private float _handleValue;
    /// <summary>
    /// Rotation and scale of each selected piece when the handle was grabbed; entry k belongs to
    /// Selection[k]. DragHandle works from these each frame, so rounding does not pile up.
    /// </summary>
    private readonly List<(Quaternion Rotation, Vector3 Scale)> _handleOriginals = [];

    /// <summary>
    /// None doubles as the idle state of _handle, so any other value means a handle drag is under
    /// way.
    /// </summary>
    private enum Handle
    {
        None,
        Rotate,
        Scale,
    }
    /// <summary>
    /// A field rather than a local because the toolbar's checkbox edits it by reference; Save
    /// passes it on.
    /// </summary>
    private bool _addToSequence = true;
    /// <summary>
    /// Text typed into component fields but not yet entered, keyed by item index, component index
    /// and field name. The indices go stale when items change, which is why Inspector clears it
    /// after an edit.
    /// </summary>
    private readonly Dictionary<(int, int, string), string> _fieldText = [];
    /// <summary>
    /// Templates already read, by name. A null result is stored too, so a template that gave
    /// nothing is not read again every frame.
    /// </summary>
    private readonly Dictionary<string, JsonObject?> _templates = new(StringComparer.Ordinal);

    /// <param name="keepFolder">Where unsaved changes are kept when the window is closed on them.</param>
    public EditorWindow(EditorSession session, IRoomProver? prover, IEnumerable<EditorScript.Step>? script, int width, int height, string keepFolder)
    {
        _session = session;
        _keepFolder = keepFolder;
        _prover = prover;
        _script = new Queue<EditorScript.Step>(script ?? []);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib takes these flags into account only when they are set before InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, "Fizzbound editor - " + session.Document.Name);
        // Raylib closes the window on Escape unless told otherwise, and here Escape leaves the
        // play test or clears the selection.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        // Comes after InitWindow, because drawing through raylib needs the window's graphics
        // context.
        _gui = new ImGuiRaylib();
        Say(prover == null ? "The playtester is not part of this build: Prove is off." : "Ready.");
        if (File.Exists(LevelFiles.KeptFile(keepFolder, session.Document.Name)))
        {
            Say($"Changes to {session.Document.Name} left unsaved in an earlier session are kept in {LevelFiles.KeptFile(keepFolder, session.Document.Name)} (open that file with --editor to go on with them).");
        }
    }

    private readonly string _keepFolder;

    /// <summary>Runs until the window closes, or <paramref name="frames"/> frames, then writes <paramref name="screenshot"/> if given.</summary>
    public int Run(long? frames, string? screenshot)
    {
        // The frame count is compared after the frame is drawn, so frames = 1 draws exactly one. A
        // run that ends by its count returns from inside the loop and does not reach the keeping
        // of unsaved changes below.
        for (long frame = 1; !Raylib.WindowShouldClose(); frame++)
        {
            if (_play != null)
            {
                PlayFrame();
            }
            else
            {
                EditFrame();
            }
            if (frames is { } n && frame >= n)
            {
                if (screenshot != null)
                {
                    // The full path gives GetDirectoryName a folder to create even when the
                    // argument is a bare name such as shot.png.
                    var full = Path.GetFullPath(screenshot);
                    Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                    var image = Raylib.LoadImageFromScreen();
                    Raylib.ExportImage(image, full);
                    Raylib.UnloadImage(image);
                }
                return 0;
            }
        }
        // Closed by the designer: edits not yet saved are kept, never dropped.
        if (_session.Stack.IsDirty)
        {
            try
            {
                Console.WriteLine($"editor: unsaved changes kept in {LevelFiles.KeepUnsaved(_session.Document, _keepFolder)}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"editor: the unsaved changes could not be kept: {e.Message}");
                // The exit code tells a caller that the edits were not written; the other ways out
                // return 0.
                return 1;
            }
        }
        return 0;
    }

    /// <summary>
    /// Keys pressed since the last frame. Reading raylib's queue empties it, so it is drained once
    /// a frame into this set, which ImGui and the shortcuts then share.
    /// </summary>
    private readonly HashSet<KeyboardKey> _pressed = [];

    // The queue of pressed keys holds a tap shorter than a frame, which "is it down now" misses.
    private void TakePressedKeys()
    {
        _pressed.Clear();
        // GetKeyPressed returns 0 once the queue is empty.
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            _pressed.Add((KeyboardKey)k);
        }
    }

    private bool Pressed(KeyboardKey key) => _pressed.Contains(key);

    /// <summary>
    /// One frame of the play test. Escape disposes the game and clears _play, so Run goes back to
    /// EditFrame, where Rebuild finds _room null and builds it even though the version has not
    /// changed.
    /// </summary>
    private void PlayFrame()
    {
        TakePressedKeys();
        if (Pressed(KeyboardKey.Escape))
        {
            _play!.Dispose();
            _play = null;
            Say("Back from the play test.");
            return;
        }
        _play!.PlayFrame();
    }

    /// <summary>
    /// The order matters. The script step comes before Rebuild so that its edit shows in the same
    /// frame, and TakeProof comes after it because Rebuild drops the proof of an older version.
    /// Pointer needs a camera from the room just built. Panels may edit as well, and those edits
    /// are built in the next frame.
    /// </summary>
    private void EditFrame()
    {
        RunScriptStep();
        Rebuild();
        TakeProof();
        TakePressedKeys();
        _gui.NewFrame(Raylib.GetFrameTime(), _pressed);
        var camera = PlaceCamera();
        // ImGui gets the first claim on the mouse, so a click on a panel does not also pick or
        // place something in the room behind it.
        if (!ImGuiRaylib.WantsMouse && camera != null)
        {
            Pointer(camera);
        }
        if (!ImGuiRaylib.WantsKeyboard)
        {
            Keys();
        }
        Panels();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new RlColor(60, 62, 70, 255));
        // Keys and Panels can start the play test, which disposes the room. The camera fetched
        // above then belongs to a scene that is gone, so _room is tested again before drawing.
        if (_room != null && camera != null)
        {
            _room.Context.Input.ScreenSize = Screen;
            var list = _drawer.Build(_room.Scene);
            _drawer.Draw(_room.Scene, list);
            // Raylib collects draw calls in a batch. Flushing it first draws what is queued with
            // the depth test still on; the overlay's lines then lie over the pieces instead of
            // disappearing behind them.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthTest();
            Overlay(camera);
        }
        ImGuiRaylib.Render();
        Raylib.EndDrawing();
    }

    private static Vector2 Screen => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>
    /// Runs one script step against the session and shows its output line by line. A step that
    /// fails with an EditorScriptException is reported and the queue goes on with the next one in
    /// the following frame.
    /// </summary>
    private void RunScriptStep()
    {
        if (_script.Count == 0)
        {
            return;
        }
        var step = _script.Dequeue();
        var output = new StringWriter();
        try
        {
            step.Run(_session, output);
            Say($"line {step.Line}: {step.Text}");
        }
        catch (EditorScriptException e)
        {
            Say(e.Message);
        }
        foreach (var line in output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            Say(line);
        }
        // TakeRequest clears the request as it returns it, so one Ask leads to one play or proof.
        if (_session.TakeRequest() is { } request)
        {
            if (request == EditorSession.Request.Play)
            {
                Play();
            }
            else
            {
                // Waiting keeps the next step from editing the room under the proof, which would
                // make TakeProof discard the result.
                Prove(wait: true);
            }
        }
    }

    /// <summary>
    /// Builds the room anew when the history's version has moved or there is no room. Built pieces
    /// that a drag has shifted are replaced by what the document says.
    /// </summary>
    private void Rebuild()
    {
        if (_builtVersion == _session.Stack.Version && _room != null)
        {
            return;
        }
        // Tested apart from the missing room: coming back from the play test rebuilds the same
        // version, and its proof still holds.
        if (_builtVersion != _session.Stack.Version)
        {
            // A proof belongs to the room as it was proved.
            _proof = null;
        }
        _builtVersion = _session.Stack.Version;
        // The old room goes before the new one is built. If the build then throws, _room stays
        // null and the editor runs on without a room view.
        _room?.Dispose();
        _room = null;
        try
        {
            _room = RoomBuild.Build(_session.ContentRoot, _session.Document);
            if (!_framed)
            {
                // The first view shows the bottle's start just right of the palette.
                _framed = true;
                // A room without a bottle is framed from the origin. With the bottle at x = 1 the
                // view centres on x = 5, which puts the bottle 4 units left of the middle.
                var start = _room.Level.GetComponentInChildren<MyGame.Bottle>()?.Transform.Position ?? Vector3.Zero;
                _view = new Vector2(start.X + 4f, 2.4f);
            }
        }
        catch (Exception e) when (e is InvalidOperationException or InvalidDataException or Fizzbound.Engine.Assets.ContentException or IOException or UnauthorizedAccessException)
        {
            Say("The game cannot build the room: " + e.Message);
        }
    }

    /// <summary>
    /// Takes over the camera of the built scene, setting it square to the room's plane in front of
    /// _view. It runs every frame because a rebuild brings a new camera and the game's own placing
    /// must not last. Returns null without a room or a camera.
    /// </summary>
    private Camera? PlaceCamera()
    {
        var camera = _room?.Scene.FindObjectOfType<Camera>();
        if (camera != null)
        {
            camera.Transform.SetPositionAndRotation(new Vector3(_view, -CameraDistance * _zoom), Quaternion.Identity);
        }
        return camera;
    }

    /// <summary>
    /// Turns a window pixel into a point of the plane z = 0. The depth passed is the camera's
    /// distance to that plane, which holds because PlaceCamera leaves the camera unrotated.
    /// </summary>
    private Vector2 ToRoom(Camera camera, Vector2 screen)
    {
        var p = camera.ScreenToWorldPoint(screen, CameraDistance * _zoom, Screen);
        return new Vector2(p.X, p.Y);
    }

    private static Vector2 ToScreen(Camera camera, Vector3 world) => camera.WorldToScreen(world, Screen);

    /// <summary>
    /// Reads the mouse in order of precedence: wheel and panning, grabbing a handle, an active
    /// handle drag, a click that places or picks, then moving and releasing. The early returns keep
    /// one press from starting two of these.
    /// </summary>
    private void Pointer(Camera camera)
    {
        var mouse = Raylib.GetMousePosition();
        var at = ToRoom(camera, mouse);
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0)
        {
            // Wheel up brings the camera nearer by a tenth. The limits keep its distance between
            // 12 * 0.3 = 3.6 and 12 * 4 = 48.
            _zoom = Math.Clamp(_zoom * (wheel > 0 ? 0.9f : 1.1f), 0.3f, 4f);
        }
        if (Raylib.IsMouseButtonDown(MouseButton.Right) || Raylib.IsMouseButtonDown(MouseButton.Middle))
        {
            var d = Raylib.GetMouseDelta();
            // Subtracts the room distance the pointer covered this frame: dragging one unit to the
            // right moves the view one unit left, so the room appears to stick to the pointer at
            // any zoom.
            _view -= ToRoom(camera, mouse) - ToRoom(camera, mouse - d);
        }
        var ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        // Asked before picking, because the turning handle stands outside the selection's box and
        // a press there would otherwise hit another piece or start a box.
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && _placing == null && HandleAt(camera, mouse) is { } handle and not Handle.None)
        {
            StartHandle(handle, at);
            return;
        }
        if (_handle != Handle.None)
        {
            DragHandle(at, Raylib.IsMouseButtonReleased(MouseButton.Left));
            return;
        }
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            if (_placing != null)
            {
                _session.Place(_placing.Name, at);
                if (!ctrl)
                {
                    _placing = null;
                }
                // The new piece has an index but no built child until the next Rebuild, so no drag
                // may start on it in this frame.
                return;
            }
            // Shift starts a box anywhere: in a designed room the back wall lies under every point.
            var hit = shift ? -1 : Pick(at);
            if (hit < 0)
            {
                _boxFrom = at;
                // With Ctrl or Shift held the selection stays, and the box adds to it.
                if (!ctrl && !shift)
                {
                    _session.Select([]);
                }
            }
            else
            {
                if (ctrl)
                {
                    _session.ToggleSelect(hit);
                }
                else if (!_session.Selection.Contains(hit))
                {
                    _session.Select([hit]);
                }
                _dragFrom = at;
                _dragMoved = Vector2.Zero;
            }
        }
        if (_dragFrom is { } from && Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            // The distance is snapped, not the position, so a piece standing off the grid keeps
            // its offset. With a grid of 0.5, a pointer 0.7 away gives 0.5; at 0.8 it gives 1.0,
            // and step is the 0.5 still missing.
            var moved = _session.SnapPoint(at - from);
            var step = moved - _dragMoved;
            if (step != Vector2.Zero && _room != null)
            {
                foreach (var i in _session.Selection)
                {
                    // Only the built piece moves here; the document stays as it was until the
                    // button is released.
                    _room.Level.Transform.GetChild(i).LocalPosition += new Vector3(step, 0f);
                }
                _dragMoved = moved;
            }
        }
        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            if (_dragFrom != null && _dragMoved != Vector2.Zero)
            {
                // The sum of the steps becomes one command. MoveSelection snaps it again, which
                // changes nothing, as it is already a multiple of the grid.
                _session.MoveSelection(_dragMoved);
            }
            if (_boxFrom is { } b)
            {
                var min = Vector2.Min(b, at);
                var max = Vector2.Max(b, at);
                // A box with a diagonal of 0.1 or less counts as a plain click and selects
                // nothing.
                if (Vector2.Distance(min, max) > 0.1f)
                {
                    // A piece must lie wholly inside the box. Select sorts the indices and drops
                    // repeats, so joining the old selection to the new hits is enough.
                    _session.Select(_session.Selection.Concat(Enumerable.Range(0, ItemCount).Where(i => BoundsOf(i) is { } r && r.Min.X >= min.X && r.Max.X <= max.X && r.Min.Y >= min.Y && r.Max.Y <= max.Y)));
                }
            }
            _dragFrom = null;
            _boxFrom = null;
        }
    }

    /// <summary>
    /// Number of built pieces, 0 without a room. It can differ from the document's count between an
    /// edit and the next Rebuild.
    /// </summary>
    private int ItemCount => _room?.Level.Transform.ChildCount ?? 0;

    /// <summary>The box around the whole selection, or null with nothing selected.</summary>
    private Bounds? SelectionBounds()
    {
        Bounds? all = null;
        foreach (var i in _session.Selection)
        {
            if (BoundsOf(i) is { } b)
            {
                // Bounds takes a centre and a size, so the joined corners are converted: boxes
                // from 0 to 1 and from 3 to 5 on an axis give centre 2.5 and size 5.
                all = all is { } a ? new Bounds((Vector3.Min(a.Min, b.Min) + Vector3.Max(a.Max, b.Max)) * 0.5f, Vector3.Max(a.Max, b.Max) - Vector3.Min(a.Min, b.Min)) : b;
            }
        }
        return all;
    }

    // The turning handle stands above the selection's top edge, the scaling one on its lower right corner.
    private (Vector2 Rotate, Vector2 Scale)? HandlePoints(Camera camera)
    {
        if (SelectionBounds() is not { } b)
        {
            return null;
        }
        var top = ToScreen(camera, new Vector3(b.Center.X, b.Max.Y, 0));
        // The 28 is in pixels and subtracted because screen Y grows downwards, so the gap stays
        // the same at every zoom. Overlay adds the same 28 back to draw the stem.
        return (top - new Vector2(0, 28), ToScreen(camera, new Vector3(b.Max.X, b.Min.Y, 0)));
    }

    private Handle HandleAt(Camera camera, Vector2 mouse)
    {
        if (HandlePoints(camera) is not { } h)
        {
            return Handle.None;
        }
        // The reach of 9 pixels is a little wider than the drawn shapes (radius 7 and half-width
        // 6). Where the two overlap, turning wins.
        return Vector2.Distance(mouse, h.Rotate) <= 9f ? Handle.Rotate : Vector2.Distance(mouse, h.Scale) <= 9f ? Handle.Scale : Handle.None;
    }

    /// <summary>
    /// Records where a handle drag starts. It may be called only after HandleAt has found a handle,
    /// which proves that the selection has bounds and the room is built.
    /// </summary>
    private void StartHandle(Handle handle, Vector2 at)
    {
        var b = SelectionBounds()!.Value;
        _handle = handle;
        _handleCentre = new Vector2(b.Center.X, b.Center.Y);
        _handleStart = at;
        // 0 degrees and factor 1 change nothing, so a handle clicked without dragging leaves no
        // entry in the history.
        _handleValue = handle == Handle.Rotate ? 0f : 1f;
        _handleOriginals.Clear();
        foreach (var i in _session.Selection)
        {
            var t = _room!.Level.Transform.GetChild(i);
            _handleOriginals.Add((t.LocalRotation, t.LocalScale));
        }
    }

    /// <summary>Turns or scales the built pieces while the handle is dragged; one edit of the history on release.</summary>
    private void DragHandle(Vector2 at, bool released)
    {
        // The centre of the selection serves only to measure the pointer's angle and distance. The
        // pieces keep their positions and each one turns or scales about its own origin.
        var from = _handleStart - _handleCentre;
        var to = at - _handleCentre;
        if (_handle == Handle.Rotate)
        {
            var degrees = (MathF.Atan2(to.Y, to.X) - MathF.Atan2(from.Y, from.X)) * 180f / MathF.PI;
            // The raw difference jumps when the pointer crosses the negative X axis: from 170 to
            // -170 degrees it is -340, where a turn of 20 is meant. With snapping, 20 then rounds
            // to 15.
            degrees = MathUtil.DeltaAngle(0f, degrees);
            _handleValue = _session.Snap ? MathF.Round(degrees / 15f) * 15f : degrees;
        }
        else
        {
            // Ratio of the pointer's distance from the centre now to that at the start; a start
            // almost on the centre gives 1 instead of a division by nearly zero. From 2 to 3.12
            // units the factor is 1.56, which snaps to 1.55.
            var factor = from.Length() > 1e-3f ? Math.Clamp(to.Length() / from.Length(), 0.1f, 10f) : 1f;
            _handleValue = _session.Snap ? MathF.Max(0.05f, MathF.Round(factor / 0.05f) * 0.05f) : factor;
        }
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _handleValue * MathF.PI / 180f);
        for (var k = 0; k < _session.Selection.Count && _room != null; k++)
        {
            var t = _room.Level.Transform.GetChild(_session.Selection[k]);
            if (_handle == Handle.Rotate)
            {
                // Concatenate applies its first argument first, so the piece's own rotation is
                // followed by the turn about the room's Z axis.
                t.LocalRotation = Quaternion.Concatenate(_handleOriginals[k].Rotation, turn);
            }
            else
            {
                t.LocalScale = _handleOriginals[k].Scale * _handleValue;
            }
        }
        if (!released)
        {
            return;
        }
        // A value dragged back to neutral records nothing, and the loop above has already put the
        // pieces back as they were.
        if (_handle == Handle.Rotate && MathF.Abs(_handleValue) > 1e-3f)
        {
            _session.RotateSelection(_handleValue);
        }
        else if (_handle == Handle.Scale && MathF.Abs(_handleValue - 1f) > 1e-3f)
        {
            _session.ScaleSelection(new Vector3(_handleValue));
        }
        _handle = Handle.None;
    }

    // The smallest piece under the point wins, so a crate on the floor is picked before the floor.
    private int Pick(Vector2 at)
    {
        var best = -1;
        var bestArea = float.MaxValue;
        for (var i = 0; i < ItemCount; i++)
        {
            if (BoundsOf(i) is { } b && at.X >= b.Min.X && at.X <= b.Max.X && at.Y >= b.Min.Y && at.Y <= b.Max.Y && b.Size.X * b.Size.Y < bestArea)
            {
                best = i;
                bestArea = b.Size.X * b.Size.Y;
            }
        }
        return best;
    }

    /// <summary>
    /// The box around what a built item shows (its meshes) and its solid colliders; trigger
    /// volumes count only for an item with nothing else (a tutorial volume), as the finish's
    /// volume reaches far past the box a designer sees.
    /// </summary>
    private Bounds? BoundsOf(int item)
    {
        // An item inserted in this frame is in the selection before it has a built child, so its
        // index can lie past the end.
        if (_room == null || item >= ItemCount)
        {
            return null;
        }
        var go = _room.Level.Transform.GetChild(item).GameObject;
        // Starting inside out, with min above max, lets the first point set both. It also shows
        // further down whether anything has been measured at all.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in go.GetComponentsInChildren<MeshRenderer>(includeInactive: false))
        {
            // Only visible renderers without a Model name are measured by their mesh; a piece that
            // shows a named model is sized by its colliders.
            if (string.IsNullOrEmpty(r.Model) && r.Visible)
            {
                var m = r.MeshData;
                var world = r.Transform.WorldMatrix;
                for (var k = 0; k < 8; k++)
                {
                    // The three bits of k choose the minimum or maximum on X, Y and Z: k = 5 is
                    // max X, min Y, max Z. All eight corners are needed, because after a rotation
                    // any of them can be the outermost.
                    var corner = new Vector3((k & 1) == 0 ? m.Min.X : m.Max.X, (k & 2) == 0 ? m.Min.Y : m.Max.Y, (k & 4) == 0 ? m.Min.Z : m.Max.Z);
                    var w = Vector3.Transform(corner, world);
                    min = Vector3.Min(min, w);
                    max = Vector3.Max(max, w);
                }
            }
        }
        var colliders = go.GetComponentsInChildren<Collider>(includeInactive: true);
        var solid = colliders.Where(c => !c.IsTrigger).ToList();
        // With a mesh measured and no solid collider this loops over an empty list, so the mesh
        // alone decides the box.
        foreach (var c in solid.Count > 0 || min.X <= max.X ? solid : colliders)
        {
            min = Vector3.Min(min, c.Bounds.Min);
            max = Vector3.Max(max, c.Bounds.Max);
        }
        // Nothing was measured, so the item gets a half-unit cube standing on its position, which
        // keeps it visible as an outline and possible to click.
        if (min.X > max.X)
        {
            var p = go.Transform.Position;
            return new Bounds(p + new Vector3(0, 0.25f, 0), new Vector3(0.5f));
        }
        return new Bounds((min + max) * 0.5f, max - min);
    }

    /// <summary>
    /// Shortcuts form one else-if chain, so at most one acts in a frame. The Ctrl combinations come
    /// first, and modifiers are read as held while the key itself must be newly pressed.
    /// </summary>
    private void Keys()
    {
        var ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        if (ctrl && Pressed(KeyboardKey.Z))
        {
            if (shift)
            {
                _session.Redo();
            }
            else
            {
                _session.Undo();
            }
        }
        else if (ctrl && Pressed(KeyboardKey.Y))
        {
            _session.Redo();
        }
        else if (ctrl && Pressed(KeyboardKey.C))
        {
            _session.Copy();
        }
        else if (ctrl && Pressed(KeyboardKey.V))
        {
            _session.Paste();
        }
        else if (ctrl && Pressed(KeyboardKey.S))
        {
            Save();
        }
        else if (Pressed(KeyboardKey.Delete) || Pressed(KeyboardKey.Backspace))
        {
            _session.DeleteSelection();
        }
        else if (Pressed(KeyboardKey.Q) || Pressed(KeyboardKey.E))
        {
            _session.RotateSelection(Pressed(KeyboardKey.Q) ? 15f : -15f);
        }
        else if (Pressed(KeyboardKey.Equal) || Pressed(KeyboardKey.KpAdd))
        {
            _session.ScaleSelection(new Vector3(1.25f));
        }
        else if (Pressed(KeyboardKey.Minus) || Pressed(KeyboardKey.KpSubtract))
        {
            // 0.8 is the inverse of 1.25, so one step down undoes one step up.
            _session.ScaleSelection(new Vector3(0.8f));
        }
        else if (Pressed(KeyboardKey.G))
        {
            _session.Snap = !_session.Snap;
        }
        else if (Pressed(KeyboardKey.Left) || Pressed(KeyboardKey.Right) || Pressed(KeyboardKey.Up) || Pressed(KeyboardKey.Down))
        {
            // A step of one grid unit survives the snapping in MoveSelection. With a grid of 0
            // SnapPoint leaves the delta alone, so the 0.1 gets through as well.
            var g = _session.Grid > 0 ? _session.Grid : 0.1f;
            var d = Pressed(KeyboardKey.Left) ? new Vector2(-g, 0) : Pressed(KeyboardKey.Right) ? new Vector2(g, 0) : Pressed(KeyboardKey.Up) ? new Vector2(0, g) : new Vector2(0, -g);
            _session.MoveSelection(d);
        }
        else if (Pressed(KeyboardKey.Escape))
        {
            _placing = null;
            _session.Select([]);
        }
        else if (Pressed(KeyboardKey.F5))
        {
            Play();
        }
    }

    private void Play()
    {
        // The room view goes while the room is played (one game at a time answers the game's
        // events); it is built again on the way back.
        _room?.Dispose();
        _room = null;
        try
        {
            // Plays the document as it is in memory, unsaved edits included. If this throws, _play
            // stays null and the next edit frame builds the room view again.
            _play = PlayHost.Start(_session.ContentRoot, _session.Document);
        }
        catch (Exception e) when (e is InvalidOperationException or InvalidDataException or Fizzbound.Engine.Assets.ContentException or IOException or UnauthorizedAccessException)
        {
            Say("Cannot play the room: " + e.Message);
        }
    }

    private void Save()
    {
        // An empty list means the file was written and the history marked as saved; otherwise each
        // problem is shown and the document stays dirty.
        var problems = _session.Save(_addToSequence);
        if (problems.Count == 0)
        {
            Say($"Saved {LevelFiles.FileFor(_session.ContentRoot, _session.Document.Name)}.");
        }
        foreach (var p in problems)
        {
            Say("Not saved: " + p);
        }
    }

    // From the button the playtester works beside the editor; from a script the script waits for it.
    private void Prove(bool wait)
    {
        if (_prover == null)
        {
            Say("The playtester is not part of this build.");
            return;
        }
        // One proof at a time: _proving stays set until TakeProof collects it, and a click on the
        // button before that does nothing.
        if (_proving != null)
        {
            return;
        }
        ScratchContent scratch;
        try
        {
            // The copy is made here, before the task starts, so the designer can go on editing the
            // document while the playtester reads the copy.
            scratch = ScratchContent.Create(_session.ContentRoot, _session.Document);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Say("Cannot prove the room: " + e.Message);
            return;
        }
        var prover = _prover;
        _provingVersion = _session.Stack.Version;
        // The task owns the copy from here on and removes it even when the prover throws. The
        // exception stays in the task for TakeProof to report.
        _proving = Task.Run(() =>
        {
            try
            {
                return prover.Prove(scratch.Root, scratch.Level);
            }
            finally
            {
                scratch.Dispose();
            }
        });
        Say("Proving the room...");
        if (wait)
        {
            _proving.Wait();
            TakeProof();
        }
    }

    /// <summary>
    /// Called every frame and returns at once while the task is running. Clearing _proving is what
    /// lets another proof start.
    /// </summary>
    private void TakeProof()
    {
        if (_proving is not { IsCompleted: true } done)
        {
            return;
        }
        _proving = null;
        // Has to come before Result, which would throw for a failed task. GetBaseException reaches
        // through the wrapper that a task puts around the error.
        if (done.IsFaulted)
        {
            Say("The playtester failed: " + done.Exception!.GetBaseException().Message);
        }
        else if (_provingVersion == _session.Stack.Version)
        {
            _proof = done.Result;
            Say(_proof.Summary);
        }
        else
        {
            Say("The room changed while it was being proved: prove it again.");
        }
    }

    private void Overlay(Camera camera)
    {
        // The grid on the room's plane, a line a metre, the floor's top line stronger.
        var g = _session.Grid > 0 ? _session.Grid : 0.5f;
        // The multiple of the grid nearest to one unit, but at least one grid step: 0.25 gives 1,
        // 0.3 gives 0.9, and 2 stays 2. A fine grid thus does not fill the view with lines.
        var step = g * MathF.Max(1f, MathF.Round(1f / g));
        var tl = ToRoom(camera, Vector2.Zero);
        var br = ToRoom(camera, Screen);
        // Starting at a multiple of step keeps the lines fixed in the room while the view pans.
        for (var x = MathF.Floor(tl.X / step) * step; x <= br.X; x += step)
        {
            var a = ToScreen(camera, new Vector3(x, tl.Y, 0));
            var b = ToScreen(camera, new Vector3(x, br.Y, 0));
            Raylib.DrawLineV(a, b, new RlColor(150, 170, 200, 70));
        }
        for (var y = MathF.Floor(br.Y / step) * step; y <= tl.Y; y += step)
        {
            var a = ToScreen(camera, new Vector3(tl.X, y, 0));
            var b = ToScreen(camera, new Vector3(br.X, y, 0));
            // y is reached by repeated adding and may miss 0 by a rounding error, hence the
            // tolerance.
            Raylib.DrawLineV(a, b, MathF.Abs(y) < 1e-3f ? new RlColor(200, 60, 40, 140) : new RlColor(150, 170, 200, 70));
        }
        foreach (var i in _session.Selection)
        {
            if (BoundsOf(i) is { } bounds)
            {
                // Y grows upwards in the room and downwards on screen, so the box's highest Y
                // gives the rectangle's top left corner and b - a is positive.
                var a = ToScreen(camera, new Vector3(bounds.Min.X, bounds.Max.Y, 0));
                var b = ToScreen(camera, new Vector3(bounds.Max.X, bounds.Min.Y, 0));
                Raylib.DrawRectangleLinesEx(new Rectangle(a, b - a), 2f, new RlColor(255, 200, 0, 255));
            }
        }
        if (HandlePoints(camera) is { } handles)
        {
            var top = handles.Rotate + new Vector2(0, 28);
            Raylib.DrawLineV(top, handles.Rotate, new RlColor(255, 200, 0, 255));
            Raylib.DrawCircleV(handles.Rotate, 7f, _handle == Handle.Rotate ? RlColor.White : new RlColor(255, 200, 0, 255));
            Raylib.DrawRectangleV(handles.Scale - new Vector2(6), new Vector2(12), _handle == Handle.Scale ? RlColor.White : new RlColor(255, 200, 0, 255));
            if (_handle != Handle.None)
            {
                var text = _handle == Handle.Rotate ? FormattableString.Invariant($"{_handleValue:0.#} deg") : FormattableString.Invariant($"x{_handleValue:0.##}");
                Raylib.DrawText(text, (int)handles.Scale.X + 10, (int)handles.Scale.Y + 4, 20, RlColor.White);
            }
        }
        if (_boxFrom is { } from)
        {
            // The first corner is kept as a room point and projected anew, so it stays in place if
            // the view moves. Min and Abs let the box be drawn in any direction.
            var a = ToScreen(camera, new Vector3(from, 0));
            var m = Raylib.GetMousePosition();
            Raylib.DrawRectangleLinesEx(new Rectangle(Vector2.Min(a, m), Vector2.Abs(m - a)), 1f, RlColor.SkyBlue);
        }
        if (_proof is { } proof)
        {
            // Starts at 1 because each line joins a point to the one before it; a path of one
            // point or none draws nothing.
            for (var i = 1; i < proof.Path.Count; i++)
            {
                Raylib.DrawLineEx(ToScreen(camera, new Vector3(proof.Path[i - 1], 0)), ToScreen(camera, new Vector3(proof.Path[i], 0)), 3f, new RlColor(40, 200, 90, 255));
            }
            if (proof.StuckAt is { } stuck)
            {
                var s = ToScreen(camera, new Vector3(stuck, 0));
                Raylib.DrawLineEx(s - new Vector2(12), s + new Vector2(12), 4f, RlColor.Red);
                Raylib.DrawLineEx(s + new Vector2(-12, 12), s + new Vector2(12, -12), 4f, RlColor.Red);
            }
            // Placed just right of the palette (220 wide) and below the toolbar (34 high).
            // Changing those sizes in Panels means moving this text too.
            Raylib.DrawText(proof.Won ? $"Winnable - difficulty {proof.Difficulty}/100" : proof.StuckAt != null ? "Soft-lock: the bottle gets stuck at the cross" : "Not won", 236, 46, 24, proof.Won ? new RlColor(20, 120, 50, 255) : RlColor.Red);
        }
    }

    /// <summary>
    /// Lays out the four panels from the window's current size, so they follow a resize. The 34 of
    /// the toolbar and the 110 of the messages recur in the positions and heights of the others and
    /// must change together. ImGui reports a click from the very call that draws the control, so
    /// actions run in the middle of the layout.
    /// </summary>
    private void Panels()
    {
        var screen = Screen;
        ImGui.SetNextWindowPos(new Vector2(0, 0));
        ImGui.SetNextWindowSize(new Vector2(screen.X, 34));
        ImGui.Begin("Toolbar", ImGuiWindowFlags.NoDecoration | ImGuiWindowFlags.NoMove);
        var stack = _session.Stack;
        ShowText(_session.Document.Name + (stack.IsDirty ? " *" : ""));
        ImGui.SameLine();
        if (ImGui.Button("Save"))
        {
            Save();
        }
        ImGui.SameLine();
        ImGui.Checkbox("list in sequence", ref _addToSequence);
        ImGui.SameLine();
        ImGui.BeginDisabled(!stack.CanUndo);
        if (ImGui.Button("Undo"))
        {
            _session.Undo();
        }
        // Stands outside the if because each BeginDisabled needs its EndDisabled whether or not
        // the button was clicked.
        ImGui.EndDisabled();
        ImGui.SameLine();
        ImGui.BeginDisabled(!stack.CanRedo);
        if (ImGui.Button("Redo"))
        {
            _session.Redo();
        }
        ImGui.EndDisabled();
        ImGui.SameLine();
        if (ImGui.Button("Play (F5)"))
        {
            Play();
        }
        ImGui.SameLine();
        ImGui.BeginDisabled(_prover == null);
        if (ImGui.Button(_proving != null ? "Proving..." : "Prove"))
        {
            Prove(wait: false);
        }
        ImGui.EndDisabled();
        ImGui.SameLine();
        // A property cannot be passed by reference, so a local copy goes to ImGui and is written
        // back on a change.
        var snap = _session.Snap;
        if (ImGui.Checkbox("snap", ref snap))
        {
            _session.Snap = snap;
        }
        ImGui.SameLine();
        ImGui.SetNextItemWidth(80);
        var grid = _session.Grid;
        if (ImGui.InputFloat("grid", ref grid, 0.25f, 0.5f, "%.2f"))
        {
            // The lower limit keeps a grid typed here above zero, as SnapPoint and Overlay divide
            // by it.
            _session.Grid = Math.Clamp(grid, 0.05f, 5f);
        }
        ImGui.SameLine();
        ShowDim(stack.NextUndo is { } u ? $"undo: {u}" : "");
        ImGui.End();

        ImGui.SetNextWindowPos(new Vector2(0, 34));
        ImGui.SetNextWindowSize(new Vector2(220, screen.Y - 34 - 110));
        ImGui.Begin("Palette", ImGuiWindowFlags.NoMove | ImGuiWindowFlags.NoResize | ImGuiWindowFlags.NoCollapse);
        foreach (var group in Palette.Groups)
        {
            if (ImGui.CollapsingHeader(group, ImGuiTreeNodeFlags.DefaultOpen))
            {
                foreach (var e in _session.Palette.Where(e => e.Group == group))
                {
                    if (ImGui.Selectable(e.Name, _placing == e))
                    {
                        // A second click on the chosen piece lets go of it again.
                        _placing = _placing == e ? null : e;
                    }
                }
            }
        }
        ImGui.End();

        ImGui.SetNextWindowPos(new Vector2(screen.X - 360, 34));
        ImGui.SetNextWindowSize(new Vector2(360, screen.Y - 34 - 110));
        ImGui.Begin("Inspector", ImGuiWindowFlags.NoMove | ImGuiWindowFlags.NoResize | ImGuiWindowFlags.NoCollapse);
        // Room on the right of each field for its name and type.
        ImGui.PushItemWidth(-170f);
        Inspector();
        ImGui.PopItemWidth();
        ImGui.End();

        ImGui.SetNextWindowPos(new Vector2(0, screen.Y - 110));
        ImGui.SetNextWindowSize(new Vector2(screen.X, 110));
        ImGui.Begin("Messages", ImGuiWindowFlags.NoMove | ImGuiWindowFlags.NoResize | ImGuiWindowFlags.NoCollapse);
        ImGui.PushTextWrapPos(0f);
        ShowDim(_placing != null ? $"Click in the room to place {_placing.Name} (Ctrl keeps placing)." : "Click to select, Ctrl-click adds, Shift-drag boxes; drag to move, the round handle turns, the square one scales; Q/E turn, +/- scale, arrows nudge, Del, Ctrl+C/V/Z/Y/S, F5 plays, right drag pans, wheel zooms.");
        ImGui.PopTextWrapPos();
        foreach (var m in _messages.TakeLast(4))
        {
            ShowWrapped(m);
        }
        ImGui.End();
    }

    /// <summary>
    /// Shows the item list with nothing selected, only the labels for several items, and the
    /// editable fields for exactly one. Numbers on screen start at 1, indices at 0.
    /// </summary>
    private void Inspector()
    {
        var sel = _session.Selection;
        if (sel.Count == 0)
        {
            ShowWrapped($"{_session.Document.Count} items. Pick one in the room or from the list.");
            for (var i = 0; i < _session.Document.Count; i++)
            {
                // ImGui uses the text after ## to identify the control but does not show it.
                if (ImGui.Selectable($"{i + 1}. {Items.Label(_session.Document.View(i))}##item{i}"))
                {
                    _session.Select([i]);
                }
            }
            return;
        }
        if (sel.Count > 1)
        {
            ShowText($"{sel.Count} items selected");
            foreach (var i in sel)
            {
                ShowBullet(Items.Label(_session.Document.View(i)));
            }
            return;
        }
        var index = sel[0];
        var item = _session.Document.View(index);
        ShowText($"{index + 1}. {Items.Label(item)}");
        if (Items.TemplateOf(item) is { } t)
        {
            ShowDim("template " + t);
        }
        Vector3Field(index, "position", Items.PositionOf(item));
        Vector3Field(index, "rotation", Items.RotationOf(item));
        Vector3Field(index, "scale", Items.ScaleOf(item));
        ImGui.Separator();
        JsonObject? templateItem = null;
        if (Items.TemplateOf(item) is { } name && !_templates.TryGetValue(name, out templateItem))
        {
            // Read once per name and then served from _templates for as long as the window lives.
            templateItem = _templates[name] = LevelChecks.ReadTemplate(_session.ContentRoot, name);
        }
        // A template's components are shown in place of the item's own and cannot be edited here.
        // If the template gave nothing, the item's components are used.
        var components = (templateItem ?? item)["components"] as JsonArray;
        if (templateItem != null)
        {
            ShowWrapped("Fields of the template (edit the template to change them):");
        }
        for (var c = 0; components != null && c < components.Count; c++)
        {
            // An entry without a type is skipped but still counted, so c remains the position
            // SetField expects in the components array.
            if (components[c] is not JsonObject comp || (string?)comp["type"] is not { } type)
            {
                continue;
            }
            if (!ImGui.CollapsingHeader($"{type}##c{c}", ImGuiTreeNodeFlags.DefaultOpen))
            {
                continue;
            }
            // The types come from the built room; without one, or for a type that cannot be
            // resolved, the component shows its heading and no fields.
            var resolved = _room != null ? ContentFields.Resolve(_room.Context.Assets.Types, type) : null;
            var fields = resolved != null ? ContentFields.Of(resolved) : [];
            foreach (var f in fields)
            {
                var written = comp[f.Name];
                var label = $"{f.Name} : {ContentFields.TypeName(f.Type)}##{c}{f.Name}";
                if (templateItem != null)
                {
                    ShowWrapped($"{f.Name} : {ContentFields.TypeName(f.Type)} = {written?.ToJsonString() ?? "(default)"}");
                    continue;
                }
                var key = (index, c, f.Name);
                // Text still being typed wins over the document's value, which would otherwise
                // overwrite it every frame.
                if (!_fieldText.TryGetValue(key, out var text))
                {
                    text = written?.ToJsonString() ?? "";
                }
                if (ImGui.InputText(label, ref text, 512, ImGuiInputTextFlags.EnterReturnsTrue))
                {
                    // Forgotten whether or not the text parses, so the next frame shows the
                    // document's value again.
                    _fieldText.Remove(key);
                    try
                    {
                        // The text must be JSON: a string needs its quotes, and a bare word ends
                        // in the message below. The literal null parses to a C# null and sets
                        // nothing.
                        if (JsonNode.Parse(text) is { } value)
                        {
                            _session.SetField(index, c, f.Name, value);
                        }
                    }
                    catch (JsonException)
                    {
                        Say($"{f.Name}: not a JSON value: {text}");
                    }
                }
                else
                {
                    _fieldText[key] = text;
                }
            }
        }
        // A difference here means something was edited since this frame's Rebuild, so the kept
        // texts may show old values or belong to items whose index has shifted.
        if (_session.Stack.Version != _builtVersion)
        {
            _fieldText.Clear();
        }
    }

    private void Vector3Field(int index, string key, Vector3 value)
    {
        var v = value;
        ImGui.DragFloat3(key, ref v, key == "rotation" ? 1f : 0.05f);
        // Writes to the history when ImGui reports the field released after an edit, or when the
        // value changed while the field is not held. Component -1 makes SetField write to the item
        // itself.
        if (ImGui.IsItemDeactivatedAfterEdit() || (v != value && !ImGui.IsItemActive()))
        {
            _session.SetField(index, -1, key, new JsonArray(Items.Round(v.X), Items.Round(v.Y), Items.Round(v.Z)));
        }
        else if (v != value && _room != null && index < ItemCount && key == "position")
        {
            // While the field is held, only a position is previewed on the built piece; rotation
            // and scale show after the edit is recorded and the room rebuilt.
            _room.Level.Transform.GetChild(index).LocalPosition = v;
        }
    }

    // ImGui reads its text as a printf format: a designer's "50 %" must not be one.
    private static void ShowText(string text) => ImGui.Text(text.Replace("%", "%%", StringComparison.Ordinal));

    private static void ShowWrapped(string text) => ImGui.TextWrapped(text.Replace("%", "%%", StringComparison.Ordinal));

    private static void ShowDim(string text) => ImGui.TextDisabled(text.Replace("%", "%%", StringComparison.Ordinal));

    private static void ShowBullet(string text) => ImGui.BulletText(text.Replace("%", "%%", StringComparison.Ordinal));

    /// <summary>
    /// Messages go to the console as well; the panel shows the last four.
    /// </summary>
    private void Say(string message)
    {
        _messages.Add(message);
        Console.WriteLine("editor: " + message);
    }

    public void Dispose()
    {
        // A proof under way uses a copy of the content that goes when it ends.
        _proving?.Wait();
        _play?.Dispose();
        _room?.Dispose();
        // The drawing helpers are released while the window is still open, because CloseWindow
        // takes the graphics context with it.
        _gui.Dispose();
        _drawer.Dispose();
        if (Raylib.IsWindowReady())
        {
            Raylib.CloseWindow();
        }
    }
}
