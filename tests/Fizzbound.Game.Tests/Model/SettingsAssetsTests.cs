/*
 * Loads the shipped settings and level list by asset name and checks that they hang together. The
 * init settings hold the names of the other settings assets, so those are loaded through it and a
 * wrong name fails here. The level templates are instantiated in an empty scene, and the tuning is
 * applied to a bottle put together from bare components.
 */
using System.Reflection;
using MyGame;

namespace Fizzbound.Game.Tests.Model;

/// <summary>The real settings and level-list content, loaded the way start-up loads it.</summary>
public sealed class SettingsAssetsTests : IDisposable
{
    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void InitSettingsNameATuningAssetForEachBuildAndTheDevelopmentOverrides()
    {
        var init = _world.Assets.LoadAsset<SOInitSettings>("InitSettings");

        var dev = _world.Assets.LoadAsset<SOGameSettings>(init.DevSettingsFilename);
        var prod = _world.Assets.LoadAsset<SOGameSettings>(init.ProdSettingsFilename);
        var extra = _world.Assets.LoadAsset<SODevAdditionalGameSettings>(init.DevAdditionalSettingsFilename);

        // Two names that led to the same asset would pass the checks below, so the development and
        // production tunings must be separate objects.
        Assert.NotSame(dev, prod);
        foreach (var tuning in new[] { dev, prod })
        {
            Assert.Equal(0.2f, tuning.Bottle_spendingSpeed);
            Assert.True(tuning.Pressure_totalPressureFillTime > 0);
            // Equal speeds are allowed, but a charged flight must not be slower than a plain one.
            Assert.True(tuning.Fly_flySpeedCharged >= tuning.Fly_flySpeed);
        }
        Assert.Equal(0, extra.LevelStart);
    }

    [Fact]
    public void TheLevelSequenceListsTheDesignedRoomsInPlayingOrder()
    {
        var sequence = _world.Assets.LoadAsset<SOLevelSequence>("LevelSequence");

        Assert.Equal(["Level1", "Level2", "Level3"], sequence.LevelTemplates.Select(t => t.Name));
        var scene = _world.Host.LoadEmpty();
        foreach (var template in sequence.LevelTemplates)
        {
            // Building the room proves that the template can really be instantiated, which its
            // name alone does not.
            var room = scene.Instantiate(template);
            Assert.NotNull(room.Transform.Find("Floor"));
        }
    }

    [Fact]
    public void ApplyOverwritesTheBottleComponentsOwnTuning()
    {
        Type[] parts = [typeof(MyGame.Bottle), typeof(Fly), typeof(Pressure)];
        var tuning = _world.Assets.LoadAsset<SOGameSettings>("GameSettingsProd");
        var scene = _world.Host.LoadEmpty();
        var bottle = scene.CreateObject("Bottle", null);
        // The array keeps the order of the types above, so the Part number in the table below is
        // an index into it: 0 for the bottle, 1 for Fly, 2 for Pressure.
        var components = parts.Select(t => bottle.AddComponent((Component)Activator.CreateInstance(t)!)).ToArray();
        var fields = new (int Part, string Field, float Expected)[]
        {
            (0, "_spendingSpeed", tuning.Bottle_spendingSpeed),
            (1, "_flySpeed", tuning.Fly_flySpeed),
            (1, "_flySpeedCharged", tuning.Fly_flySpeedCharged),
            (1, "_durationCharged", tuning.Fly_durationCharged),
            (2, "_totalPressureFillTime", tuning.Pressure_totalPressureFillTime),
            (2, "_pressureChargingSpeed", tuning.Pressure_pressureChargingSpeed),
            (2, "_pressureSpendingSpeed", tuning.Pressure_pressureSpendingSpeed),
        };
        foreach (var (part, field, _) in fields)
        {
            // Writes a value unlike the asset's first. A field that Apply skipped would stay at 99
            // and fail, even if the component's default happened to equal the tuning.
            Field(components[part], field).SetValue(components[part], 99f);
        }

        tuning.Apply(bottle);

        foreach (var (part, field, expected) in fields)
        {
            Assert.Equal(expected, (float)Field(components[part], field).GetValue(components[part])!);
        }
    }

    /// <summary>
    /// Finds the fields by name, private ones included, so renaming one in a component breaks this
    /// test at run time and not at compile time. Private fields of a base class are not found: the
    /// field must be declared on the component's own type.
    /// </summary>
    private static FieldInfo Field(object target, string name) =>
        target.GetType().GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
        ?? throw new InvalidOperationException($"{target.GetType().Name} has no field {name}");
}
