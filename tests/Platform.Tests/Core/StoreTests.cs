/*
 * Checks how float values are kept under string keys in one JSON file: when it is written, its
 * exact text, and what happens when it is damaged, too large or cannot be written. The tests
 * usually drive a KeyValueStore directly: SetFloat changes memory, Flush writes if something was
 * set, and a second store opened on the same path shows what reached the disk. The first test goes
 * through SavedValues and a HeadlessHost instead, whose step flushes at the end of the frame.
 */
using Platform;

namespace Platform.Tests.Core;

public class StoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own directory and does not see
    /// another's save.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "pacelane-store-" + Guid.NewGuid().ToString("N"));
    string SavePath => Path.Combine(_dir, KeyValueStore.FileName);

    public StoreTests()
    {
        Log.ToConsole = false;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        // Only an IOException, such as one from a file still held open, is swallowed; leftovers in
        // the temp directory should not fail a test.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Values_set_in_a_frame_are_on_disk_when_the_frame_ends_and_read_back()
    {
        using (var host = new HeadlessHost(new KeyValueStore(SavePath)))
        {
            Assert.False(SavedValues.HasKey("money"));
            Assert.Equal(0f, SavedValues.GetFloat("money"));
            SavedValues.SetFloat("money", 5000f);
            SavedValues.SetFloat("energy", 0.1f);
            Assert.False(File.Exists(SavePath)); // written at the end of the frame
            host.Step();
            Assert.True(File.Exists(SavePath));
            Assert.False(File.Exists(SavePath + ".tmp"));
            host.Step();
            Assert.Equal(1, host.Engine.Store.WriteCount); // nothing set: nothing written
        }
        var again = new KeyValueStore(SavePath);
        Assert.Equal(5000f, again.GetFloat("money"));
        Assert.Equal(0.1f, again.GetFloat("energy"));
        Assert.Contains("\"money\": 5000", File.ReadAllText(SavePath));
    }

    [Theory]
    [InlineData("{ \"money\": ")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"money\": \"lots\"}")]
    [InlineData("\u0000\u0001garbage")]
    public void A_damaged_file_is_reported_kept_aside_and_the_game_starts_from_defaults(string content)
    {
        // Written before the store is made, as the constructor is what reads the file.
        File.WriteAllText(SavePath, content);
        using var log = Log.StartCapture();
        var store = new KeyValueStore(SavePath);
        Assert.False(store.HasKey("money"));
        Assert.Single(log.Lines, l => l.Level == Log.Level.Error && l.Text.Contains("damaged"));
        var aside = Directory.GetFiles(_dir, KeyValueStore.FileName + ".damaged-*");
        Assert.Single(aside);
        // The file set aside holds the content unchanged and the save's own path is free again, so
        // the next write cannot destroy what was there.
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.False(File.Exists(SavePath));
    }

    [Fact]
    public void Non_finite_values_survive_a_round_trip()
    {
        var store = new KeyValueStore(SavePath);
        // JSON has no number for NaN or infinity, so the store writes them as strings, which
        // reading must turn back into floats.
        store.SetFloat("nan", float.NaN);
        store.SetFloat("inf", float.PositiveInfinity);
        store.Flush();
        var back = new KeyValueStore(SavePath);
        Assert.True(float.IsNaN(back.GetFloat("nan")));
        Assert.Equal(float.PositiveInfinity, back.GetFloat("inf"));
    }

    [Fact]
    public void The_file_keeps_its_exact_text_one_value_a_line_in_key_order()
    {
        var store = new KeyValueStore(SavePath);
        store.SetFloat("money", 5000f);
        store.SetFloat("energy", 0.1f);
        store.SetFloat("gone", 1f);
        store.SetFloat("Zed", -0f);
        store.SetFloat("a\"b<", float.NaN);
        store.SetFloat("\u00e9t\u00e9", float.NegativeInfinity);
        store.SetFloat("tiny", 1e-45f);
        store.SetFloat("big", float.MaxValue);
        store.SetFloat("frac", -1234.5678f);
        store.DeleteKey("gone");
        store.Flush();

        // Keys are in ordinal order: capital Z comes before small a, and the accented key comes
        // last. Quotes, the less-than sign and non-ASCII letters are written as Unicode escapes.
        // Numbers take a short text that reads back to the same float, which is why -1234.5678f
        // appears as -1234.5677.
        const string expected = "{\n" +
            "  \"Zed\": -0,\n" +
            "  \"a\\u0022b\\u003C\": \"NaN\",\n" +
            "  \"big\": 3.4028235E+38,\n" +
            "  \"energy\": 0.1,\n" +
            "  \"frac\": -1234.5677,\n" +
            "  \"money\": 5000,\n" +
            "  \"tiny\": 1E-45,\n" +
            "  \"\\u00E9t\\u00E9\": \"-Infinity\"\n" +
            "}\n";
        Assert.Equal(expected, File.ReadAllText(SavePath));
        Assert.Equal(8, new KeyValueStore(SavePath).Values.Count);

        // ToArray copies the keys first, because the loop removes entries from the collection it
        // would otherwise walk.
        foreach (var key in store.Values.Keys.ToArray()) store.DeleteKey(key);
        store.Flush();
        Assert.Equal("{\n}\n", File.ReadAllText(SavePath));
    }

    // A level's end sets keys the hub may never have written (a run started in a level), and the frame saves.
    [Fact]
    public void Setting_new_keys_and_saving_them_allocates_nothing_once_the_store_wrote_once()
    {
        string[] keys = { "energy", "level", "Sound", "vibration", "rank", "xp", "car_parts", "tutorial.done" };
        var store = new KeyValueStore(SavePath);
        // This first write does the one-off allocations; the measurement starts after it.
        store.SetFloat("money", 1f);
        store.Flush();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < keys.Length; i++)
        {
            // The first value is 0 under a key not yet stored, which still counts as a change.
            // Flushing inside the loop makes a write follow each new key.
            store.SetFloat(keys[i], i * 10.5f);
            store.Flush();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(keys.Length + 1, new KeyValueStore(SavePath).Values.Count);
    }

    [Fact]
    public void A_store_that_cannot_write_keeps_values_in_memory_and_says_so_once()
    {
        // A plain file stands where the save's directory would have to be, so the write fails
        // whatever rights the user has.
        string blocker = Path.Combine(_dir, "file-not-dir");
        File.WriteAllText(blocker, "x");
        var store = new KeyValueStore(Path.Combine(blocker, "saves.json"));
        using var log = Log.StartCapture();
        store.SetFloat("money", 1);
        store.Flush();
        store.SetFloat("money", 2);
        store.Flush();
        Assert.Equal(2f, store.GetFloat("money"));
        Assert.Single(log.Lines, l => l.Text.Contains("cannot be written"));
    }

    [Fact]
    public void A_save_larger_than_a_save_may_hold_is_kept_aside_unread()
    {
        // Sound JSON of a hundred thousand keys: its size alone tells it is not the game's.
        var text = new System.Text.StringBuilder("{");
        // The text is plain ASCII, so its length in characters is also the file's size in bytes;
        // the loop stops at the first pair that passes the limit.
        for (int i = 0; text.Length <= KeyValueStore.LargestFile; i++) text.Append($"\"key{i}\": {i}, ");
        text.Append("\"money\": 5}");
        File.WriteAllText(SavePath, text.ToString());
        using var log = Log.StartCapture();
        var store = new KeyValueStore(SavePath);
        Assert.Empty(store.Values);
        var line = Assert.Single(log.Lines);
        Assert.Equal(Log.Level.Error, line.Level);
        Assert.Contains($"bytes, more than a save may hold (1,048,576 bytes); kept it as {SavePath}.damaged-", line.Text);
        Assert.Equal(text.ToString(), File.ReadAllText(Assert.Single(Directory.GetFiles(_dir, KeyValueStore.FileName + ".damaged-*"))));
    }

    [Fact]
    public void Setting_a_value_it_already_holds_writes_nothing()
    {
        var store = new KeyValueStore(SavePath);
        store.SetFloat("money", 5f);
        // NaN is unequal to itself under ==, so a plain comparison would take the second NaN for a
        // change and raise WriteCount to 2.
        store.SetFloat("nan", float.NaN);
        store.Flush();
        store.SetFloat("money", 5f);
        store.SetFloat("nan", float.NaN);
        store.Flush();
        Assert.Equal(1, store.WriteCount);
        store.SetFloat("money", -0f);
        store.SetFloat("money", 5f); // set back within the frame: still written, as the frame set something
        store.SetFloat("zero", 0f); // a new key at 0 is a new line in the file
        store.Flush();
        Assert.Equal(2, store.WriteCount);
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0f, new KeyValueStore(SavePath).GetFloat("zero", -1f));
    }

    [Fact]
    public void A_store_whose_file_can_be_written_again_writes_its_latest_values_and_says_so()
    {
        Directory.CreateDirectory(SavePath); // the save's place is taken: every write fails
        var store = new KeyValueStore(SavePath);
        using var log = Log.StartCapture();
        store.SetFloat("money", 1f);
        store.Flush();
        store.SetFloat("money", 2f);
        // None of these flushes can succeed, yet together with the one above they must leave just
        // one error in the log.
        for (int i = 0; i < 200; i++) store.Flush();
        Directory.Delete(SavePath);
        store.SetFloat("energy", 3f);
        int flushes = 0;
        // The bound of 1000 keeps a store that stopped trying from hanging the test.
        while (!File.Exists(SavePath) && flushes < 1000) { store.Flush(); flushes++; }
        Assert.InRange(flushes, 1, 61); // tried again within about a second of frames
        var back = new KeyValueStore(SavePath);
        Assert.Equal((2f, 3f), (back.GetFloat("money"), back.GetFloat("energy")));
        Assert.Collection(log.Lines,
            l => Assert.Equal((Log.Level.Error, true), (l.Level, l.Text.Contains("cannot be written") && l.Text.Contains("writes them as soon as the file can be written again"))),
            l => Assert.Equal((Log.Level.Info, $"Saves are written to {SavePath} again."), (l.Level, l.Text)));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    [Fact]
    public void The_last_flush_tries_at_once_even_while_waiting_to_try_again()
    {
        Directory.CreateDirectory(SavePath);
        var store = new KeyValueStore(SavePath);
        store.SetFloat("money", 1f);
        store.Flush();
        Directory.Delete(SavePath);
        // The failed flush above started the wait, in which a plain Flush may pass without trying
        // the file; retryNow skips that wait.
        store.Flush(retryNow: true);
        Assert.Equal(1f, new KeyValueStore(SavePath).GetFloat("money"));
    }

    [Fact]
    public void The_data_directory_comes_from_the_option_then_the_environment()
    {
        Assert.Equal(Path.GetFullPath("/tmp/x"), KeyValueStore.ResolveDataDirectory("/tmp/x"));
        // The variable belongs to the whole process, so its old value is put back even when the
        // assertion throws.
        var old = Environment.GetEnvironmentVariable("PACELANE_DATA_DIR");
        try
        {
            Environment.SetEnvironmentVariable("PACELANE_DATA_DIR", "/tmp/envdir");
            Assert.Equal("/tmp/envdir", KeyValueStore.ResolveDataDirectory(null));
        }
        finally { Environment.SetEnvironmentVariable("PACELANE_DATA_DIR", old); }
    }
}
