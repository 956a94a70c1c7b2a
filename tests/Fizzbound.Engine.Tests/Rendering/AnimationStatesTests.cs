/*
 * Plays keyframed animation states loaded from a JSON template and checks the resulting transform
 * at chosen moments. Each test writes the template into a temporary world, instantiates it and
 * steps the host, with 60 steps making one second. Expected poses follow from linear interpolation
 * between the keys.
 */
using System.Numerics;
using Fizzbound.Engine.Animation;
using Fizzbound.Engine.Hosting;

namespace Fizzbound.Engine.Tests.Rendering;

public class AnimationStatesTests
{
    /// <summary>
    /// Each state tests a different ending. Idle has a single key, so its pose is constant. Knock's
    /// position keys stop at 0.5 while its length is 1, so the position must hold while the
    /// rotation goes on. Spin loops over one full turn.
    /// </summary>
    private const string Shelf = """
        { "kind": "template", "object": { "name": "Shelf", "position": [0, 1, 0], "components": [
          { "type": "AnimationStates", "DefaultState": "Idle", "States": [
            { "Name": "Idle", "Position": [{ "Time": 0, "Value": [0, 1, 0] }] },
            { "Name": "Knock", "Length": 1, "Position": [{ "Time": 0, "Value": [0, 1, 0] }, { "Time": 0.5, "Value": [2, 1, 0] }],
              "Rotation": [{ "Time": 0, "Value": [0, 0, 0] }, { "Time": 1, "Value": [0, 0, 90] }] },
            { "Name": "Spin", "Loop": true, "Rotation": [{ "Time": 0, "Value": [0, 0, 0] }, { "Time": 1, "Value": [0, 360, 0] }] }
          ] } ] } }
        """;

    [Fact]
    public void StatesFromContentPlayTheirKeysHoldTheLastPoseAndLoop()
    {
        using var w = new TestWorld();
        w.Write("Shelf.json", Shelf);
        var scene = w.Empty();
        var shelf = scene.Instantiate(w.Assets.LoadTemplate("Shelf"));
        var states = shelf.GetComponent<AnimationStates>()!;
        w.Host.Step();
        Assert.Equal("Idle", states.CurrentState);

        Assert.True(states.Play("Knock"));
        w.Host.Step(15);
        // 15 steps are 0.25 seconds: halfway to the position key at 0.5, so x is 1, and a quarter
        // of the 90 degree turn, so 22.5.
        Assert.Equal(1f, shelf.Transform.LocalPosition.X, 3);
        Assert.Equal(22.5f, shelf.Transform.LocalEulerAngles.Z, 2);

        // Now 1.25 seconds in, past the length of 1, so the state has stopped and left its last
        // pose in place.
        w.Host.Step(60);
        Assert.False(states.IsPlaying);
        Assert.Equal(new Vector3(2, 1, 0), shelf.Transform.LocalPosition);
        Assert.Equal(90f, shelf.Transform.LocalEulerAngles.Z, 2);

        states.Play("Spin");
        w.Host.Step(75);
        Assert.True(states.IsPlaying);
        // 75 steps are 1.25 seconds, so the loop has wrapped once and stands a quarter into its
        // second turn, at 90 degrees.
        Assert.Equal(90f, shelf.Transform.LocalEulerAngles.Y, 1);
    }

    [Fact]
    public void AnUnknownStateIsLoggedAndTheCurrentOneKeepsPlaying()
    {
        using var w = new TestWorld();
        w.Write("Shelf.json", Shelf);
        var scene = w.Empty();
        var states = scene.Instantiate(w.Assets.LoadTemplate("Shelf")).GetComponent<AnimationStates>()!;
        w.Host.Step();
        // The failed call must return false and leave the running state alone, rather than stop it
        // first and then look up the name.
        Assert.False(states.Play("Dance"));
        Assert.Equal("Idle", states.CurrentState);
        Assert.Contains(w.Context.Log.Entries, e => e.Level == LogLevel.Warning && e.Message == "Animation state 'Dance' not found on 'Shelf'");
    }
}
