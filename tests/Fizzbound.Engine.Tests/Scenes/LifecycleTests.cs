/*
 * Checks the order in which scene objects get their lifecycle steps, and what happens when objects
 * are switched, destroyed or created in the middle of a frame. The tests build a scene through
 * TestWorld, put Recorder components on its objects, advance the host with Step and compare the
 * lines that land in the static Recorder.Journal. That list outlives a single test, so the
 * constructor empties it first and the class sits in the "Journal" collection, which does not run
 * in parallel.
 */
using Fizzbound.Engine.Scenes;

namespace Fizzbound.Engine.Tests.Scenes;

[Collection("Journal")]
public sealed class LifecycleTests : IDisposable
{
    private readonly TestWorld _world = new();

    public LifecycleTests() => Recorder.Journal.Clear();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void SceneLoad_RunsEveryCreationStepBeforeAnyFirstFrameStep()
    {
        _world.Write("Lab.json", """
            { "kind": "scene", "objects": [
              { "name": "A", "components": [ { "type": "Recorder" } ] },
              { "name": "B", "components": [ { "type": "Recorder" } ],
                "children": [ { "name": "C", "components": [ { "type": "Recorder" } ] } ] } ] }
            """);
        _world.Host.LoadScene("Lab");
        Assert.Equal(["A:Awake", "A:OnEnable", "B:Awake", "B:OnEnable", "C:Awake", "C:OnEnable"], Recorder.Journal);

        _world.Host.Step();
        // Skip(6) drops the creation lines, two for each of three objects. What remains shows that
        // all Start calls come before the first Update, not Start and Update object by object.
        Assert.Equal(["A:Start", "B:Start", "C:Start", "A:Update", "B:Update", "C:Update"], Recorder.Journal.Skip(6));
    }

    [Fact]
    public void Activation_FollowsTheActiveFlagThroughTheHierarchy()
    {
        var scene = _world.Empty();
        var parent = scene.CreateObject("Parent");
        // Switched off before the child exists, so the Recorder is added under an inactive parent
        // and even its Awake has to wait.
        parent.SetActive(false);
        var child = scene.CreateObject("Child", parent.Transform);
        child.AddComponent<Recorder>();
        Assert.Empty(Recorder.Journal);
        Assert.False(child.ActiveInHierarchy);
        Assert.Null(scene.FindObjectOfType<Recorder>());
        Assert.NotNull(scene.FindObjectOfType<Recorder>(includeInactive: true));

        parent.SetActive(true);
        Assert.Equal(["Child:Awake", "Child:OnEnable"], Recorder.Journal);

        parent.SetActive(false);
        Assert.Equal("Child:OnDisable", Recorder.Journal[^1]);
        _world.Host.Step();
        Assert.DoesNotContain("Child:Update", Recorder.Journal);

        // Re-parenting under an active object wakes it again; Start waits for its first frame.
        child.Transform.SetParent(null);
        // The child's own flag was not touched, only the parent's, so moving to the root is enough
        // to make it active again.
        Assert.Equal("Child:OnEnable", Recorder.Journal[^1]);
        _world.Host.Step();
        Assert.Equal(["Child:Start", "Child:Update"], Recorder.Journal[^2..]);
    }

    [Fact]
    public void Destroy_TakesEffectAtTheEndOfTheFrame()
    {
        var scene = _world.Empty();
        var victim = scene.CreateObject("Victim");
        victim.AddComponent<Recorder>();
        var killer = scene.CreateObject("Killer").AddComponent<Recorder>();
        killer.OnUpdate = _ =>
        {
            // A destroyed object disappears from Find at once, but IsDestroyed and the OnDisable
            // and OnDestroy steps wait until the frame is over.
            scene.Destroy(victim);
            Assert.False(victim.IsDestroyed);
            Assert.Null(scene.Find("Victim"));
        };
        _world.Host.Step();
        Assert.True(victim.IsDestroyed);
        Assert.Equal(["Victim:OnDisable", "Victim:OnDestroy"], Recorder.Journal[^2..]);
        Recorder.Journal.Clear();
        // Left in place, the callback would run again in the next step and fail on its own check
        // that the victim is not yet destroyed.
        killer.OnUpdate = null;
        _world.Host.Step();
        Assert.Equal(["Killer:Update"], Recorder.Journal);
    }

    [Fact]
    public void CopiesMadeDuringAFrame_AreCreatedAtOnceAndStartBeforeTheirFirstFrame()
    {
        _world.Write("Spawned.json", """{ "kind": "template", "object": { "name": "Spawned", "components": [ { "type": "Recorder" } ] } }""");
        var scene = _world.Empty();
        var template = _world.Assets.LoadTemplate("Spawned");
        var spawner = scene.CreateObject("Spawner").AddComponent<Recorder>();
        spawner.OnUpdate = _ =>
        {
            var copy = scene.Instantiate(template);
            Assert.Equal(["Spawned:Awake", "Spawned:OnEnable"], Recorder.Journal[^2..]);
            // Clears itself so that one copy is made; a second would add lines after the ones
            // compared below.
            spawner.OnUpdate = null;
            Assert.True(copy.ActiveInHierarchy);
        };
        _world.Host.Step();
        Assert.Equal("Spawned:OnEnable", Recorder.Journal[^1]);
        _world.Host.Step();
        // The copy's Start comes even before the Update of the older spawner, because starts run
        // ahead of the frame's updates.
        Assert.Equal(["Spawned:Start", "Spawner:Update", "Spawned:Update"], Recorder.Journal[^3..]);
    }

    [Fact]
    public void ChangingTheSceneInsideCallbacks_IsSafe()
    {
        var scene = _world.Empty();
        var others = new List<GameObject>();
        for (var i = 0; i < 5; i++)
        {
            var o = scene.CreateObject($"O{i}");
            o.AddComponent<Recorder>().OnUpdate = r =>
            {
                // Each one deactivates the next, destroys the one before and makes a new object.
                var index = others.IndexOf(r.GameObject);
                // The list is read when the callback runs, by which time the loop below has filled
                // it with all five objects.
                if (index + 1 < others.Count)
                {
                    others[index + 1].SetActive(false);
                }

                if (index > 0)
                {
                    scene.Destroy(others[index - 1]);
                }

                // The new object has no OnUpdate, so it only records and does not spawn further
                // objects.
                scene.CreateObject("New").AddComponent<Recorder>();
            };
            others.Add(o);
        }
        // Frames two and three repeat SetActive and Destroy on objects that are already gone, and
        // Empty turned on rethrowing, so an exception from either would fail the test.
        _world.Host.Step(3);
        // O0 switches O1 off before O1 runs; O2 and O4 run and take out O1 and O3.
        Assert.False(others[0].IsDestroyed);
        Assert.True(others[1].IsDestroyed);
        Assert.True(others[3].IsDestroyed);
        // The query also returns the "New" objects, so the survivors are picked out by name.
        Assert.Equal(3, scene.FindObjectsOfType<Recorder>().Count(r => r.Name == "O0" || r.Name == "O2" || r.Name == "O4"));
    }

    [Fact]
    public void DisabledComponent_StartsOnlyWhenEnabled()
    {
        var scene = _world.Empty();
        var r = scene.CreateObject("R").AddComponent<Recorder>();
        r.Enabled = false;
        _world.Host.Step();
        Assert.DoesNotContain("R:Start", Recorder.Journal);
        r.Enabled = true;
        _world.Host.Step();
        Assert.Equal(["R:OnEnable", "R:Start", "R:Update"], Recorder.Journal[^3..]);
    }
}

/// <summary>
/// Empty class that only carries the collection name and the setting that keeps its tests, which
/// share one journal, from running beside others.
/// </summary>
[CollectionDefinition("Journal", DisableParallelization = true)]
public sealed class JournalGroup;
