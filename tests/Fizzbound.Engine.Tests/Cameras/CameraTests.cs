/*
 * Checks how virtual cameras move the scene's main camera and how screen and world points convert
 * into each other. The constructor makes an empty scene and the main camera for each test. The
 * follow and priority tests add virtual cameras and step the host, after which the main camera's
 * transform holds the result; the conversion tests place the main camera by hand and take no step.
 */
using System.Numerics;
using Fizzbound.Engine.Cameras;

namespace Fizzbound.Engine.Tests.Cameras;

/// <summary>Pins the camera's height after the follow stage and notes every stage it sees.</summary>
public sealed class PinHeight : CameraExtension
{
    public float Height = 10f;
    public readonly List<CameraStage> Stages = [];

    public override void PostPipelineStage(VirtualCamera vcam, CameraStage stage, ref CameraState state, float dt)
    {
        Stages.Add(stage);
        if (stage == CameraStage.Body)
        {
            // The state is passed by ref, so the new height carries on into the later stages and
            // the final position.
            state.RawPosition.Y = Height;
        }
    }
}

public sealed class CameraTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly Scene _scene;
    private readonly Camera _main;

    public CameraTests()
    {
        _scene = _world.Empty();
        _main = _scene.CreateObject("Main Camera").AddComponent<Camera>();
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void VirtualCamera_FollowsWithItsOffset_AndAnExtensionPinsTheHeight()
    {
        var bottle = _scene.CreateObject("Bottle").Transform;
        var rig = _scene.CreateObject("VirtualCamera");
        var pin = rig.AddComponent<PinHeight>(); // added before the camera: still found
        var vcam = rig.AddComponent<VirtualCamera>();
        vcam.Follow = bottle;
        vcam.FollowOffset = new Vector3(3f, 1f, -12f);

        for (var i = 0; i < 5; i++)
        {
            bottle.Position = new Vector3(i * 2f, i * 5f, 0f);
            _world.Host.Step();
            // At i = 3 the bottle is at (6, 15, 0); the offset makes (9, 16, -12), and the pin
            // turns the height into 10.
            Assert.Equal(new Vector3(i * 2f + 3f, 10f, -12f), _main.Transform.Position);
        }
        Assert.Equal([CameraStage.Body, CameraStage.Aim, CameraStage.Noise, CameraStage.Finalize], pin.Stages.Take(4));
        // Four stages in each of five steps.
        Assert.Equal(20, pin.Stages.Count);

        pin.Enabled = false;
        _world.Host.Step();
        // The bottle stayed at height 20 from the last round, and the offset adds 1. A disabled
        // extension is skipped, so the stage count stays at 20.
        Assert.Equal(21f, _main.Transform.Position.Y);
        Assert.Equal(20, pin.Stages.Count);
    }

    [Fact]
    public void HighestPriorityActiveVirtualCameraWins()
    {
        var target = _scene.CreateObject("Target").Transform;
        VirtualCamera Rig(string name, int priority, float x)
        {
            var v = _scene.CreateObject(name).AddComponent<VirtualCamera>();
            v.Follow = target;
            v.Priority = priority;
            v.FollowOffset = new Vector3(x, 0, -10);
            return v;
        }
        // The rigs differ in x offset and the target is not moved, so the main camera's x tells
        // which rig is in charge.
        Rig("Low", 5, 1f);
        var high = Rig("High", 20, 2f);

        _world.Host.Step();
        Assert.Equal(2f, _main.Transform.Position.X);
        high.GameObject.SetActive(false);
        _world.Host.Step();
        Assert.Equal(1f, _main.Transform.Position.X);
    }

    [Fact]
    public void ScreenToWorldX_GivesTheVisibleWidthAtADistance()
    {
        _world.Context.Input.ScreenSize = new Vector2(1080f, 1920f);
        _main.FieldOfView = 60f;
        _main.Transform.Position = new Vector3(4f, 10f, -12f);

        var cameras = _scene.Cameras;
        var right = cameras.ScreenToWorldX(new Vector2(1080f, 0f), 12f);
        var left = cameras.ScreenToWorldX(new Vector2(0f, 0f), 12f);
        // Half of the 60 degree vertical view gives 2 × 12 × tan 30° ≈ 13.86 visible units of
        // height; times 1080 / 1920 that is about 7.79 of width.
        var height = 2f * 12f * MathF.Tan(30f * MathUtil.Deg2Rad);
        Assert.Equal(height * 1080f / 1920f, right - left, 4);
        Assert.Equal(4f, (right + left) / 2f, 4);
    }

    [Fact]
    public void ScreenAndWorld_AgreeOnTheConvention()
    {
        // Looking along +z: world +x is to the right on screen, +y is up (smaller pixel y).
        var cameras = _scene.Cameras;
        _main.Transform.Position = new Vector3(0f, 0f, -10f);
        Assert.Same(_main, cameras.Main);

        var centre = cameras.WorldToScreen(Vector3.Zero);
        // Half of 1280 by 720, the screen size these numbers assume when the test sets none.
        Assert.Equal(new Vector2(640f, 360f), centre);
        var upRight = cameras.WorldToScreen(new Vector3(1f, 1f, 0f));
        Assert.True(upRight.X > 640f && upRight.Y < 360f);

        var pixel = new Vector2(200f, 100f);
        var world = cameras.ScreenToWorldPoint(pixel, 10f);
        // The camera stands at z = -10, so a point at depth 10 along its view lies on z = 0.
        Assert.Equal(0f, world.Z, 4);
        var back = cameras.WorldToScreen(world);
        Assert.Equal(pixel.X, back.X, 2);
        Assert.Equal(pixel.Y, back.Y, 2);

        _main.GameObject.SetActive(false);
        Assert.Null(cameras.Main);
    }
}
