using System.Text;
using CsCheck;

namespace Draxomel.Game.Tests;

/// <summary>
/// A save folder as a run left it (store.json and its copy, the last good save), then
/// store.json damaged: either that same save or a later one whose copy was never refreshed.
/// Some folders already hold copies of earlier damage, which must stay as they are.
/// </summary>
internal sealed class DamagedStore(int[] lastGood, bool laterSave, int[] later, Damage damage, int earlierCopies)
{
    public static Gen<DamagedStore> Any { get; } =
        Gen.Select(Gen.Int.Array[5], Gen.Bool, Gen.Int.Array[5], StoreDamage.Any, Gen.Int[0, 2], static (a, l, b, d, n) => new DamagedStore(a, l, b, d, n));

    public KeyValuePair<string, string>[] Good => Save(lastGood);

    /// <summary>The damaged bytes now in store.json.</summary>
    public byte[] Bytes { get; private set; } = [];

    /// <summary>What store.json holds if it still reads as a store (then it is what loads); null if it does not.</summary>
    public List<KeyValuePair<string, string>>? Readable { get; private set; }

    private List<(string Path, byte[] Bytes)> Earlier { get; } = [];

    public void Lay(string folder)
    {
        var good = StoreFiles.Write(folder, Good);
        var damagedSave = good;
        if (laterSave)
        {
            damagedSave = StoreFiles.Write(folder, Save(later));
            File.WriteAllBytes(StoreFiles.Backup(folder), good);
        }

        Bytes = damage.Apply(damagedSave);
        Readable = StoreFiles.Read(Bytes);
        File.WriteAllBytes(StoreFiles.StorePath(folder), Bytes);
        for (var n = 1; n <= earlierCopies; n++)
        {
            var copy = (StoreFiles.StorePath(folder) + $".corrupt-{n}", Encoding.UTF8.GetBytes($"earlier damage {n}"));
            File.WriteAllBytes(copy.Item1, copy.Item2);
            Earlier.Add(copy);
        }
    }

    /// <summary>
    /// After the first start on the folder: a store that reads is used as it is; one that does
    /// not is copied aside byte for byte under the next free number, with one warning naming
    /// the copy, and the last good save is what loads.
    /// </summary>
    public void AssertLoaded(string folder, IEnumerable<KeyValuePair<string, string>>? loaded, IReadOnlyList<string> warnings)
    {
        var copies = StoreFiles.CorruptCopies(folder);
        foreach (var (path, bytes) in Earlier)
        {
            Assert.Equal(bytes, File.ReadAllBytes(path));
        }

        if (Readable is not null)
        {
            Assert.Empty(warnings);
            Assert.Equal(Earlier.Select(static e => e.Path), copies);
            if (loaded is not null)
            {
                Assert.Equal(Readable, loaded);
            }

            return;
        }

        var copy = StoreFiles.StorePath(folder) + $".corrupt-{earlierCopies + 1}";
        Assert.Equal([.. Earlier.Select(static e => e.Path), copy], copies);
        Assert.Equal(Bytes, File.ReadAllBytes(copy));
        Assert.Contains(copy, Assert.Single(warnings), StringComparison.Ordinal);
        if (loaded is not null)
        {
            Assert.Equal(Good, loaded);
        }
    }

    public override string ToString() =>
        $"{damage} to {(laterSave ? "a later save" : "the last good save")} [{string.Join(", ", lastGood)}], {earlierCopies} earlier copies";

    private static KeyValuePair<string, string>[] Save(int[] r) => StoreFiles.Save(r[0], r[1], r[2], r[3], r[4]);
}
