/*
 * Checks the liquid through the values it writes to its renderer's material, _WobbleX, _WobbleZ
 * and _FillAmount, and through its public wobble and angular velocity. Most tests build a
 * one-object scene with Lab, step it until the liquid has a previous pose, then move or turn it
 * and step again, since the liquid reacts to the change between frames. The last test plays the
 * real bottle instead.
 */
using System.Numerics;
using Fizzbound.Engine.Rendering;
using Fizzbound.Game.Tests.Flow;
using Fizzbound.Game.Tests.UI;

namespace Fizzbound.Game.Tests.Liquid;

/// <summary>The liquid's slosh and fill level, on a liquid of its own and in the real bottle.</summary>
public sealed class LiquidTests
{
    /// <summary>
    /// Expected values assume that one host step lasts a sixtieth of a second.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>
    /// The doubled dollar sign makes only double braces insert values, so the JSON can keep its
    /// single ones. The 0.6 scale comes back as a factor in the expected fill heights.
    /// </summary>
    private static ContentLab Lab(string mode = "Normal", float compensate = 0f, float fill = 0.1f, float maxWobble = 0.03f, float thickness = 1f) => new($$"""
        {"kind": "scene", "objects": [
          {"name": "Liquid", "scale": [0.6, 0.6, 0.6], "components": [
            {"type": "MeshRenderer", "Mesh": "Bottle"},
            {"type": "Liquid", "updateMode": "{{mode}}", "MaxWobble": {{maxWobble}}, "WobbleSpeedMove": 1, "fillAmount": {{fill}},
             "Recovery": 1, "Thickness": {{thickness}}, "CompensateShapeAmount": {{compensate}}}
          ]}
        ]}
        """);

    private static global::Liquid LiquidOf(ContentLab lab) => lab.Get<global::Liquid>("Liquid");

    private static Material MaterialOf(ContentLab lab) => lab.Get<MeshRenderer>("Liquid").Material;

    [Fact]
    public void AOneFrameJumpAddsAtMostTheLargestWobbleWhichThenDiesAway()
    {
        using var lab = Lab();
        lab.Host.Step(2);
        var liquid = LiquidOf(lab);
        // Zero before the move, so the next value comes from the jump alone.
        Assert.Equal(0f, liquid.WobbleToAddX);

        liquid.Transform.Position += new Vector3(1f, 0f, 0f);
        lab.Host.Step();
        // One unit in one frame is 60 units per second, which runs into the 0.03 limit; the wobble
        // points against the movement.
        Assert.Equal(-0.03f, liquid.WobbleToAddX, 6);

        // Standing still: each frame keeps (1 - dt * Recovery) of the envelope.
        var before = liquid.WobbleToAddX;
        lab.Host.Step(2);
        // With Recovery 1 each frame keeps 59/60, so two frames turn -0.03 into about -0.0290.
        Assert.Equal(before * (1f - Dt) * (1f - Dt), liquid.WobbleToAddX, 6);

        var largest = 0f;
        for (var i = 0; i < 60; i++)
        {
            lab.Host.Step();
            // The material's value swings to both sides, so the peak is taken from its size, not
            // its sign.
            largest = MathF.Max(largest, MathF.Abs(MaterialOf(lab).GetFloat("_WobbleX")));
        }
        // The lower bound proves that the liquid sloshed at all; without it a value stuck at zero
        // would pass.
        Assert.InRange(largest, 1e-4f, 0.03f);
        // Twelve seconds are 720 frames, and (59/60)^720 is about 5.6e-6, so 0.03 shrinks below
        // 2e-7, well inside the tolerance.
        lab.Host.StepSeconds(12f);
        Assert.InRange(MathF.Abs(MaterialOf(lab).GetFloat("_WobbleX")), 0f, 1e-6f);
        Assert.InRange(MathF.Abs(MaterialOf(lab).GetFloat("_WobbleZ")), 0f, 1e-6f);
    }

    /// <summary>The turn per frame about world z, starting from a turn about y already made.</summary>
    [Theory]
    [InlineData(0f, 1f, 0f)] // below the threshold: counts as still
    [InlineData(0f, 10f, 10f)]
    [InlineData(90f, 10f, 10f)] // measured in the world, whatever the bottle's own orientation
    [InlineData(0f, -20f, -20f)]
    public void Turning_is_measured_in_world_space_and_small_turns_are_ignored(float startYaw, float degreesPerFrame, float expectedDegreesPerFrame)
    {
        using var lab = Lab();
        var liquid = LiquidOf(lab);
        liquid.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, startYaw * MathF.PI / 180f);
        // These steps make the starting yaw the previous rotation, so it is not measured as a turn
        // itself.
        lab.Host.Step(2);

        // The new turn is multiplied on the left, which applies it after the yaw and so about the
        // world's z axis.
        liquid.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degreesPerFrame * MathF.PI / 180f) * liquid.Transform.Rotation;
        lab.Host.Step();

        // Degrees per frame become radians per second: 10 degrees is about 0.1745 radians, times
        // 60 gives about 10.47.
        var expected = expectedDegreesPerFrame * MathF.PI / 180f / Dt;
        Assert.Equal(0f, liquid.AngularVelocity.X, 3);
        Assert.Equal(0f, liquid.AngularVelocity.Y, 3);
        Assert.Equal(expected, liquid.AngularVelocity.Z, 2);
    }

    [Fact]
    public void WithoutShapeCorrectionTheFillPositionIsTheMeshCentreLoweredByTheFillAmount()
    {
        using var lab = Lab(fill: 0.1f);
        var liquid = LiquidOf(lab);
        liquid.Transform.Position = new Vector3(2f, 3f, 0.5f);
        liquid.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f);
        lab.Host.Step();

        // TransformPoint includes the position, so subtracting it leaves the centre's rotated and
        // scaled offset. The fill amount is then taken off along world y, unscaled.
        var centre = liquid.Transform.TransformPoint(lab.Get<MeshRenderer>("Liquid").MeshData.Center) - liquid.Transform.Position;
        Assert.Equal(new Vector4(centre.X, centre.Y - 0.1f, centre.Z, 0f), MaterialOf(lab).GetVector("_FillAmount"));
    }

    [Fact]
    public void WithFullShapeCorrectionATippedBottleKeepsItsLiquidLower()
    {
        using var lab = Lab(compensate: 1f, fill: 0f);
        var liquid = LiquidOf(lab);
        var mesh = lab.Get<MeshRenderer>("Liquid").MeshData;
        lab.Host.StepSeconds(2f);
        // Upright, the lowest point is the base: half the bottle's height below its centre.
        var upright = MaterialOf(lab).GetVector("_FillAmount").Y;
        // With a fill of 0 the whole height comes from the shape correction.
        Assert.Equal((mesh.Center.Y - mesh.Min.Y) * 0.6f, upright, 3);

        liquid.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        lab.Host.StepSeconds(2f);
        var lying = MaterialOf(lab).GetVector("_FillAmount").Y;

        // A quarter turn about z stands the mesh's x axis upright, so half the width replaces half
        // the height.
        Assert.Equal(mesh.Max.X * 0.6f, lying, 2);
        Assert.True(lying < upright);
    }

    /// <summary>Tuning whose limits cross must not stop the liquid: it keeps sloshing and logs nothing.</summary>
    [Theory]
    [InlineData(0.03f, 12f)] // slower than Thickness, faster than 10
    [InlineData(-0.03f, 1f)] // a negative largest wobble
    public void Crossed_tuning_limits_still_move_the_liquid(float maxWobble, float thickness)
    {
        // A negative MaxWobble turns the range from -MaxWobble to MaxWobble around, here 0.03 to
        // -0.03, and Math.Clamp throws when its minimum exceeds its maximum.
        using var lab = Lab(maxWobble: maxWobble, thickness: thickness);
        var liquid = LiquidOf(lab);
        lab.Host.Step(2);

        liquid.Transform.Position += new Vector3(1f, 0f, 0f);
        lab.Host.Step(20);

        Assert.Empty(lab.Errors);
        Assert.NotEqual(0f, MaterialOf(lab).GetFloat("_WobbleX"));
        Assert.True(float.IsFinite(MaterialOf(lab).GetFloat("_WobbleX")));
    }

    [Theory]
    [InlineData("Normal", false)]
    [InlineData("UnscaledTime", true)]
    public void APausedGameFreezesTheSloshUnlessTheLiquidRunsOnRealTime(string mode, bool moves)
    {
        using var lab = Lab(mode);
        var liquid = LiquidOf(lab);
        lab.Host.Step(2);
        liquid.Transform.Position += new Vector3(1f, 0f, 0f);
        lab.Host.Step(10);
        lab.Context.Time.TimeScale = 0f;
        // One paused step comes before the reference reading, so a change made on entering the
        // pause is not taken for movement.
        lab.Host.Step();
        var material = MaterialOf(lab);
        var wobble = material.GetFloat("_WobbleX");

        lab.Host.Step(20);

        // One comparison serves both modes: the value must change on real time and stay exactly
        // equal on game time.
        Assert.Equal(moves, material.GetFloat("_WobbleX") != wobble);
        Assert.True(float.IsFinite(material.GetFloat("_WobbleX")));
    }

    [Fact]
    public void TurningWhilePausedLeavesTheLiquidFinite()
    {
        // Real-time mode keeps the liquid updating while game time stands still; a turn divided by
        // a zero time step would give infinity or NaN.
        using var lab = Lab("UnscaledTime");
        var liquid = LiquidOf(lab);
        lab.Host.Step(2);
        lab.Context.Time.TimeScale = 0f;

        liquid.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.4f);
        lab.Host.Step(3);

        Assert.True(float.IsFinite(MaterialOf(lab).GetFloat("_WobbleX")));
        Assert.True(float.IsFinite(MaterialOf(lab).GetFloat("_WobbleZ")));
    }

    [Fact]
    public void TheBottleSloshesInItsOwnMaterialWhileTheSharedOneStaysUntouched()
    {
        using var game = new GameSession();
        var liquid = game.Bottle.Transform.Find("Model/Liquid")!.GameObject;
        var renderer = liquid.GetComponent<MeshRenderer>()!;
        var largest = 0f;

        game.Jump();
        for (var i = 0; i < 40; i++)
        {
            game.Host.Step();
            largest = MathF.Max(largest, MathF.Abs(renderer.Material.GetFloat("_WobbleX")));
        }

        Assert.True(largest > 1e-4f, "the jump never moved the liquid");
        Assert.True(renderer.HasInstance);
        // The asset is shared, so a wobble written to it would show up here.
        Assert.Equal(0f, game.World.Assets.LoadAsset<Material>("BottleLiquid").GetFloat("_WobbleX"));
        Assert.NotEqual(Vector4.Zero, renderer.Material.GetVector("_FillAmount"));
    }
}
