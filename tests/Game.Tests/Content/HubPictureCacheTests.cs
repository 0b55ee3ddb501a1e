/*
 * Checks the file that keeps the hub's painted pictures: a save and load gives back the same sizes
 * and pixels, altered data or a wrong picture count reads as null, and clearing away other builds'
 * files leaves the right ones. The round trip and the clearing work in a temporary folder, the
 * spoilt data only in memory.
 */
using Game.Content.Art;

namespace Game.Tests.Content;

public class HubPictureCacheTests
{
    // What a launch takes from the file is what this build paints, byte for byte: the hub looks the same.
    [Fact]
    public void Kept_pictures_read_back_as_painted()
    {
        using var temp = new TempFolder("hub-pictures-");
        string path = Path.Combine(temp.Path, HubPictureCache.FileName);
        var painted = HubArt.PaintPictures();
        HubPictureCache.Save(path, painted);
        var kept = HubPictureCache.Load(path, HubArt.PictureCount);
        Assert.NotNull(kept);
        Assert.Equal(painted.Length, kept.Length);
        for (int i = 0; i < painted.Length; i++)
        {
            Assert.Equal((painted[i].Width, painted[i].Height), (kept[i].Width, kept[i].Height));
            Assert.True(painted[i].Pixels.AsSpan().SequenceEqual(kept[i].Pixels), $"picture {i}");
        }
    }

    public static TheoryData<string> Spoilt => new() { "one pixel changed", "cut short", "another count", "another build", "empty" };

    // A file that is not exactly what this build wrote is painted afresh, never shown.
    [Theory]
    [MemberData(nameof(Spoilt))]
    public void A_spoilt_or_foreign_file_is_not_taken(string how)
    {
        var pictures = new[]
        {
            new HubPictureCache.Picture(2, 1, [1, 2, 3, 4, 5, 6, 7, 8]),
            new HubPictureCache.Picture(1, 3, [9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20]),
        };
        var data = HubPictureCache.Write(pictures);
        // The untouched bytes have to read first, or the null at the end could come from the
        // writer and not from the damage.
        Assert.NotNull(HubPictureCache.Read(data, 2));
        int count = 2;
        switch (how)
        {
            // A single flipped bit must be enough for a refusal.
            case "one pixel changed": data[24 + 8 + 3] ^= 1; break;
            case "cut short": data = data[..^9]; break;
            // The data stays whole here; only the expected count differs, 3 against the 2 pictures
            // written.
            case "another count": count = 3; break;
            case "another build": data[10] ^= 0xFF; break;
            case "empty": data = []; break;
        }
        Assert.Null(HubPictureCache.Read(data, count));
    }

    // Each build keeps a file of its own; of the other builds' files only the newest stays.
    [Fact]
    public void Saving_leaves_this_build_and_the_newest_other_build()
    {
        using var temp = new TempFolder("hub-pictures-");
        Directory.CreateDirectory(temp.Path);
        var now = DateTime.UtcNow;
        foreach (var (name, age) in new[] { ("hub-pictures-old.bin", 3), ("hub-pictures-older.bin", 4), ("hub-pictures-other.bin", 1), ("saves.json", 9) })
        {
            string file = Path.Combine(temp.Path, name);
            File.WriteAllText(file, "x");
            // The ages are minutes, so the one-minute-old file is the newest of the other builds
            // and stays while those of 3 and 4 minutes go. saves.json is the oldest of all and
            // still stays, because age counts only among picture files.
            File.SetLastWriteTimeUtc(file, now.AddMinutes(-age));
        }
        string mine = Path.Combine(temp.Path, HubPictureCache.FileName);
        HubPictureCache.Save(mine, [new HubPictureCache.Picture(1, 1, [1, 2, 3, 4])]);
        HubPictureCache.ForgetOldBuilds(mine);
        var left = Directory.GetFiles(temp.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal);
        Assert.Equal(new[] { HubPictureCache.FileName, "hub-pictures-other.bin", "saves.json" }.Order(StringComparer.Ordinal), left);
    }
}
