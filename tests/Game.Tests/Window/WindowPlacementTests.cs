using Platform;
using Platform.Raylib;

namespace Game.Tests.Window;

public class WindowPlacementTests : IDisposable
{
    readonly TempFolder _dir = new("pacelane-window-");

    public WindowPlacementTests()
    {
        Directory.CreateDirectory(_dir.Path);
        Log.ToConsole = false;
    }

    public void Dispose() => _dir.Dispose();

    string PathOf(string name) => Path.Combine(_dir.Path, name);

    [Fact]
    public void A_saved_placement_loads_as_it_was_and_leaves_no_temporary_file()
    {
        var placed = new WindowPlacement(-1200, 40, 720, 1280, Fullscreen: true);
        string path = PathOf(WindowPlacement.FileName);

        Assert.True(placed.Save(path));

        Assert.Equal(placed, WindowPlacement.Load(path));
        Assert.Equal(new[] { WindowPlacement.FileName }, Directory.GetFiles(_dir.Path).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"x\": 10, \"y\": 10, \"width\": 540}")]
    [InlineData("{\"x\": 10, \"y\": 10, \"width\": 0, \"height\": 960}")]
    [InlineData("{\"x\": \"left\", \"y\": 10, \"width\": 540, \"height\": 960}")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"x\": 10, \"y\": 10, \"width\": 540, \"height\": 960")]
    public void A_damaged_file_opens_the_usual_window_and_says_so_once(string text)
    {
        string path = PathOf(WindowPlacement.FileName);
        File.WriteAllText(path, text);
        using var log = Log.StartCapture();

        Assert.Null(WindowPlacement.Load(path));

        Assert.Single(log.Lines, l => l.Level == Log.Level.Warning && l.Text.Contains(path));
    }

    [Fact]
    public void No_file_is_no_placement_and_no_word()
    {
        using var log = Log.StartCapture();
        Assert.Null(WindowPlacement.Load(PathOf("none.json")));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_placement_that_cannot_be_written_says_so_and_keeps_the_old_file()
    {
        string path = PathOf(WindowPlacement.FileName);
        Directory.CreateDirectory(path + ".tmp"); // the temporary file's place is taken
        using var log = Log.StartCapture();

        Assert.False(new WindowPlacement(0, 0, 540, 960, false).Save(path));

        Assert.Single(log.Lines, l => l.Level == Log.Level.Warning);
        Assert.False(File.Exists(path));
    }

    static readonly MonitorArea[] TwoScreens = { new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024) };

    [Theory]
    [InlineData(100, 50, 540, 960, 540, 960, true)]      // as it was
    [InlineData(2000, 10, 540, 960, 540, 960, true)]     // on the second screen
    [InlineData(3300, 10, 540, 960, 540, 960, false)]    // beyond every screen (one unplugged since): centred
    [InlineData(100, -500, 540, 960, 540, 960, false)]   // its top above the screens: it could not be grabbed
    [InlineData(100, 1070, 540, 960, 540, 960, false)]   // its top at the screens' bottom edge: too little of it to grab
    [InlineData(-300, 100, 540, 960, 540, 960, true)]    // partly off the left edge, still grabbable
    [InlineData(-500, 100, 540, 960, 540, 960, false)]   // a sliver of 40 pixels left
    [InlineData(0, 0, 4000, 3000, 1920, 1080, true)]     // larger than the largest screen
    [InlineData(0, 0, 20, 20, 180, 320, true)]           // smaller than the game lays out in
    public void The_remembered_place_is_kept_only_where_a_screen_still_shows_it(int x, int y, int w, int h, int fitW, int fitH, bool onScreen)
    {
        var fit = new WindowPlacement(x, y, w, h, false).FitTo(TwoScreens);
        Assert.Equal((fitW, fitH, onScreen), fit);
    }
}
