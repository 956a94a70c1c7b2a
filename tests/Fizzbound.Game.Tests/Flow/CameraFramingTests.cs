/*
 * Checks how the camera follows the bottle at three screen shapes. Each case sets the screen size
 * before the scene loads, moves the bottle to a low and a high spot, and compares its projected
 * place and the camera's height with the expected framing.
 */
using System.Numerics;
using Fizzbound.Engine.Physics;
using MyGame;

namespace Fizzbound.Game.Tests.Flow;

public sealed class CameraFramingTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1080, 1920)] // a phone held upright
    [InlineData(2400, 1080)]
    public void TheBottleSitsAFifthFromTheLeftEdge_AndTheCameraKeepsItsHeight_HoweverHighTheBottleIs(int width, int height)
    {
        using var world = new GameWorld();
        world.Context.Input.ScreenSize = new Vector2(width, height);
        world.Load();
        world.Host.Step(2);
        var scene = world.Scene;
        var bottle = scene.Find("Managers/LevelManager")!.GetComponent<LevelManager>()!.Bottle!;
        // The expected height comes from the scene's own camera setting, so retuning it there does
        // not break the test.
        var cameraHeight = scene.Find("VirtualCamera")!.GetComponent<VirtualCameraLockY>()!.m_YPosition;

        foreach (var bottleY in new[] { 0.3f, 9f })
        {
            var body = bottle.GetComponent<RigidBody>()!;
            body.MovePosition(new Vector3(3f, bottleY, 0f));
            body.Velocity = Vector3.Zero;
            world.Host.Step();
            var onScreen = scene.Cameras.WorldToScreen(bottle.Transform.Position);
            // Dividing by the width makes one check fit all shapes: 0.2 is pixel 256 of 1280.
            Assert.Equal(0.2f, onScreen.X / width, 0.01f);
            Assert.Equal(cameraHeight, scene.Cameras.Main!.Transform.Position.Y, 0.001f);
        }
    }
}
