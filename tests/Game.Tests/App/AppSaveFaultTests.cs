/*
 * Prepares a broken save or data folder, runs the game on it for 90 frames and checks that the run
 * ends normally with one warning or error. The fault's name picks first the save's text and then
 * how it is put on disk. Afterwards the test looks at what the game left behind: the copy kept
 * aside, where one is due, and the values in the save.
 */
using Platform;

namespace Game.Tests.AppTests;

/// <summary>The game started on a bad save or a data folder it cannot write: one error line naming it, and the game runs on.</summary>
public class AppSaveFaultTests : IDisposable
{
    readonly TempFolder _dir = new("pacelane-savefault-");

    public AppSaveFaultTests() => Directory.CreateDirectory(_dir.Path);

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The last column tells whether the save must be kept aside. It is false where the file can be
    /// read and only one value is unusable, and where there is no save file at all.
    /// </summary>
    [Theory]
    [InlineData("damaged", "is damaged", true)]
    [InlineData("empty", "is damaged", true)]
    [InlineData("truncated", "is damaged", true)]
    [InlineData("oversized", "more than a save may hold (1,048,576 bytes)", true)]
    [InlineData("money not a number", "Saved \"money\" is NaN; the game starts it again from 5000", false)]
    [InlineData("energy beyond range", "Saved \"energy\" is Infinity; the game starts it again from 5", false)]
    [InlineData("save is a folder", "Saves cannot be written", false)]
    [InlineData("folder is a file", "cannot be written", false)]
    public void One_line_says_what_is_wrong_and_the_game_goes_on(string fault, string message, bool keptAside)
    {
        string data = Path.Combine(_dir.Path, "data"), save = Path.Combine(data, "saves.json");
        Directory.CreateDirectory(data);
        // 1e39 is valid JSON but beyond the largest float, about 3.4e38, so it reads as Infinity.
        // In the oversized save the 70,000 keys with five digits take 19 characters each,
        // 1,330,000 in all, which is over the limit of 1,048,576.
        string content = fault switch
        {
            "damaged" => "{\"money\": \"lots\"}",
            "truncated" => "{\n  \"energy\": 60,\n  \"mon",
            "money not a number" => "{\"energy\": 60, \"money\": \"NaN\"}",
            "energy beyond range" => "{\"energy\": 1e39, \"money\": 10}",
            // Sound JSON, but more keys than the game has ever written.
            "oversized" => "{" + string.Concat(Enumerable.Range(0, 80_000).Select(i => $"\"key{i}\": {i}, ")) + "\"money\": 10}",
            _ => "",
        };
        // A path can't be a folder and a file at once, so the data folder is removed, while still
        // empty, before a file takes its name.
        switch (fault)
        {
            case "save is a folder": Directory.CreateDirectory(save); break;
            case "folder is a file": Directory.Delete(data); File.WriteAllText(data, "not a folder"); break;
            default: File.WriteAllText(save, content); break;
        }

        var (code, output, error) = AppProcess.Run($"--headless --frames 90 --seed 1 --data-dir {data}");

        Assert.True(code == 0, $"exit {code}: {error}");
        Assert.Contains("Ran 90 frames headless", output);
        var errors = (output + error).Split('\n').Where(l => l.StartsWith("[error]", StringComparison.Ordinal) || l.StartsWith("[warning]", StringComparison.Ordinal)).ToArray();
        Assert.True(errors.Length == 1, string.Join("\n", errors));
        Assert.Contains(message, errors[0]);
        if (keptAside)
        {
            // The copy must hold the very text written above, so the player's data isn't lost when
            // the game starts afresh.
            var aside = Directory.GetFiles(data, "saves.json.damaged-*");
            Assert.Equal(content, File.ReadAllText(Assert.Single(aside)));
        }
        // File.Exists is false for both folder faults, which skips the check there.
        if (File.Exists(save))
            Assert.All(new KeyValueStore(save).Values, kv => Assert.True(float.IsFinite(kv.Value), $"saved {kv.Key} is {kv.Value}"));
    }
}
