using System.Globalization;
using System.Text;

namespace Draxomel.Engine.Storage;

/// <summary>
/// The saved replays of a data folder: "replays/replay-NNNN.rec" beside the store, numbered in
/// the order they were saved (no clock in the name, so two saves in one second keep their order),
/// the latest <see cref="Kept"/> kept. A replay is written whole or not at all, as the store is.
/// </summary>
public static class ReplayShelf
{
    public const string FolderName = "replays";
    public const int Kept = 20;

    private const string Prefix = "replay-";
    private const string Extension = ".rec";

    /// <summary>Saves <paramref name="text"/> under the next free number and drops the oldest past <paramref name="kept"/>.</summary>
    /// <returns>The full path of the saved replay.</returns>
    /// <exception cref="IOException">The folder could not be made or the file written; nothing half-written is left.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public static string Save(string dataFolder, string text, int kept = Kept)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(kept, 1);
        var folder = Path.Combine(Path.GetFullPath(dataFolder), FolderName);
        var kind = RegularFile.KindOf(folder);
        if (kind is not (FileKind.Missing or FileKind.Directory))
        {
            throw new IOException($"{folder} is {RegularFile.Describe(kind)}, not a folder replays can be saved in.");
        }

        Directory.CreateDirectory(folder);
        var numbers = Numbers(folder);
        var next = numbers.Count == 0 ? 1 : numbers[^1] + 1;
        var path = Path.Combine(folder, NameOf(next));
        AtomicFile.Replace(path, path + ".tmp", Encoding.UTF8.GetBytes(text));
        numbers.Add(next);
        for (var i = 0; i < numbers.Count - kept; i++)
        {
            AtomicFile.DeleteQuietly(Path.Combine(folder, NameOf(numbers[i])));
        }

        return path;
    }

    /// <summary>The numbers of the replays saved in <paramref name="folder"/>, lowest first.</summary>
    public static List<int> Numbers(string folder)
    {
        var numbers = new List<int>();
        if (!Directory.Exists(folder))
        {
            return numbers;
        }

        foreach (var file in Directory.EnumerateFiles(folder, Prefix + "*" + Extension))
        {
            var name = Path.GetFileName(file);
            var digits = name[Prefix.Length..^Extension.Length];
            if (int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 && NameOf(n) == name)
            {
                numbers.Add(n);
            }
        }

        numbers.Sort();
        return numbers;
    }

    public static string NameOf(int number) => string.Create(CultureInfo.InvariantCulture, $"{Prefix}{number:D4}{Extension}");
}
