using System.Text;
using CsCheck;
using MyGame;
using Xunit.Abstractions;

namespace Fizzbound.Game.Tests.Save;

/// <summary>
/// Generated save files, good and bad: loading never throws, a good one is read exactly and
/// left in place, and a bad one survives byte for byte, either in place or kept aside.
/// </summary>
public sealed class SaveFileFuzzTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>Bytes for SaveData.dat and, when they are a save the game wrote or could have, the record in them.</summary>
    public sealed record SaveCase(byte[] Bytes, SaveData? Valid)
    {
        public override string ToString() => $"{(Valid == null ? "junk" : "valid")} {Convert.ToHexString(Bytes)}";
    }

    private static readonly Gen<SaveData> Record =
        Gen.Select(Gen.Int, Gen.Int[1, int.MaxValue], Gen.Int, (score, level, coins) => new SaveData { Score = score, Level = level, ChestCoins = coins });

    /// <summary>Exactly what the game writes.</summary>
    private static readonly Gen<SaveCase> Written = Record.Select(r => new SaveCase(Encoding.UTF8.GetBytes(r.ToJson()), r));

    /// <summary>The same record laid out otherwise: members in any order, spaces, unknown members, a byte-order mark.</summary>
    private static readonly Gen<SaveCase> Relaid = Gen.Select(Record, Gen.Int[0, 5], Gen.Bool, Gen.Bool, (r, order, extra, bom) =>
    {
        string[] members = [$"\"Score\" : {r.Score}", $"\"Level\":{r.Level}", $"\n\t\"ChestCoins\":{r.ChestCoins}"];
        int[][] orders = [[0, 1, 2], [0, 2, 1], [1, 0, 2], [1, 2, 0], [2, 0, 1], [2, 1, 0]];
        var parts = orders[order].Select(i => members[i]).ToList();
        if (extra)
        {
            parts.Insert(1, "\"Bonus\":{\"x\":[1,\"\\u00e9\"]}");
        }
        var text = " {" + string.Join(",", parts) + "}\r\n";
        var bytes = Encoding.UTF8.GetBytes(text);
        return new SaveCase(bom ? [0xEF, 0xBB, 0xBF, .. bytes] : bytes, r);
    });

    private static readonly string[] Insertions = ["\\ud800", "\\udfff", "\u0000", "\"", "{", "}", ",", "1e400", "-", "\\", "\"\\ud800\":1,"];

    /// <summary>A good file damaged: cut short, a byte changed, bytes dropped or something inserted.</summary>
    private static readonly Gen<SaveCase> Damaged = Gen.Select(Written, Gen.Int[0, 4], Gen.Int[0, 1000], Gen.Byte, Gen.Int[0, Insertions.Length - 1], (good, kind, at, value, insert) =>
    {
        var b = good.Bytes;
        var i = at % (b.Length + 1);
        var bad = kind switch
        {
            0 => b[..i],
            1 => i < b.Length ? [.. b[..i], value, .. b[(i + 1)..]] : [.. b, value],
            2 => [.. b[..i], .. b[Math.Min(b.Length, i + 1 + (value % 4))..]],
            3 => [.. b[..i], .. Encoding.UTF8.GetBytes(Insertions[insert]), .. b[i..]],
            _ => [.. b[..i], 0xC3, 0x28, .. b[i..]],
        };
        return new SaveCase(bad, null);
    });

    private static readonly Gen<SaveCase> Junk = Gen.Byte.Array[0, 80].Select(b => new SaveCase(b, null));

    private static readonly Gen<SaveCase> Any = Gen.Frequency((3, Written), (2, Relaid), (4, Damaged), (1, Junk));

    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Ten_thousand_generated_files_load_without_a_fault_and_lose_nothing_valid()
    {
        var save = _world.DataFile(SaveDataManager.FileName);
        var corrupt = _world.DataFile(SaveDataManager.CorruptFileName);
        int runs = 0, valid = 0, keptAside = 0;

        Any.Sample(c =>
        {
            File.Delete(save);
            File.Delete(corrupt);
            File.WriteAllBytes(save, c.Bytes);
            var manager = new SaveDataManager(_world.DataDir, _world.Log);
            var data = new SaveData();

            manager.LoadJsonData(data);

            Assert.False(manager.SavingRefused);
            Assert.True(data.Level >= 1);
            if (c.Valid is { } r)
            {
                valid++;
                Assert.Equal((r.Score, r.Level, r.ChestCoins), (data.Score, data.Level, data.ChestCoins));
            }
            if (File.Exists(save))
            {
                Assert.Equal(c.Bytes, File.ReadAllBytes(save));
            }
            else
            {
                Assert.Null(c.Valid);
                Assert.Equal(c.Bytes, File.ReadAllBytes(corrupt));
                keptAside++;
            }
            // The next save writes the record whole and leaves a kept-aside copy alone.
            manager.SaveJsonData(data);
            Assert.Equal(data.ToJson(), File.ReadAllText(save));
            if (File.Exists(corrupt))
            {
                Assert.Equal(c.Bytes, File.ReadAllBytes(corrupt));
            }
            runs++;
        }, iter: 10_000, threads: 1);

        output.WriteLine($"{runs} save files: {valid} valid, all read exactly; {keptAside} kept aside byte for byte; 0 faults");
        Assert.Equal(10_000, runs);
    }
}
