using System.Diagnostics;
using System.Globalization;
using DrawReplay;
using Platform.Raylib;
using Platform.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

// Draws the frames of a draw recording (PACELANE_DRAW_RECORD, see DrawRecorder) over and over in a window of
// their size, uncapped, either with the window library alone (--bare) or through the game's backend (--ours),
// and prints the frame rate. bench/drawreplay.sh runs both in turn.
string? file = null, mode = null, shot = null;
double seconds = 6;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--bare" or "--ours" or "--both": mode = args[i][2..]; break;
        case "--seconds" when i + 1 < args.Length && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0:
            seconds = s; i++; break;
        case "--screenshot" when i + 1 < args.Length: shot = args[++i]; break;
        default:
            if (file == null && !args[i].StartsWith('-')) { file = args[i]; break; }
            Console.Error.WriteLine($"DrawReplay: unknown argument {args[i]}");
            Console.Error.WriteLine("Usage: DrawReplay FILE --bare|--ours|--both [--seconds S] [--screenshot PNG]");
            return 2;
    }
}
if (file == null || mode == null)
{
    Console.Error.WriteLine("Usage: DrawReplay FILE --bare|--ours|--both [--seconds S] [--screenshot PNG]");
    return 2;
}
var rec = DrawRecording.TryLoad(file, out var error);
if (rec == null)
{
    Console.Error.WriteLine($"DrawReplay: {file}: {error}");
    return 2;
}
if (rec.FrameCount == 0)
{
    Console.Error.WriteLine($"DrawReplay: {file}: it holds no frames");
    return 2;
}
var first = rec.Frame(0)[0];

// Both open the window alike: the game's flags, no vsync, no frame-rate cap.
RL.SetConfigFlags(ConfigFlags.ResizableWindow);
RL.SetTraceLogLevel(TraceLogLevel.Warning);
string heap = Environment.GetEnvironmentVariable("DRAWREPLAY_HEAP") ?? (mode == "bare" ? "default" : "keep");
if (heap == "keep") OursReplay.BeforeWindow();
RL.InitWindow(first.Width, first.Height, $"Draw replay ({mode})");
RL.SetTargetFPS(0);
// --both: the two in one window, a whole pass of each in turn, so that a busy machine slows both alike.
var bare = mode != "ours" ? new BareReplay(rec) : null;
var ours = mode != "bare" ? new OursReplay(rec) : null;

void Pass(Action<int> draw)
{
    for (int f = 0; f < rec.FrameCount; f++)
    {
        RL.BeginDrawing();
        draw(f);
        RL.EndDrawing();
    }
}

// One pass of each to upload and warm up, then whole passes until the time is up.
if (bare != null) Pass(bare.Draw);
if (ours != null) Pass(ours.Draw);
if (shot != null)
{
    RL.BeginDrawing();
    (bare != null ? (Action<int>)bare.Draw : ours!.Draw)(0);
    Rlgl.DrawRenderBatchActive();
    var image = RL.LoadImageFromScreen();
    RL.ExportImage(image, shot);
    RL.UnloadImage(image);
    RL.EndDrawing();
}
int passes = 0;
double bareSeconds = 0, oursSeconds = 0, bareCpu = 0, oursCpu = 0;
var process = Process.GetCurrentProcess();
// Processor time of the whole process (the renderer's pixel threads too): the work a frame costs, which
// other programs on the machine move less than the wall time.
double Cpu()
{
    process.Refresh();
    return process.TotalProcessorTime.TotalSeconds;
}
var total = Stopwatch.StartNew();
while (total.Elapsed.TotalSeconds < seconds * (mode == "both" ? 2 : 1))
{
    double c0 = Cpu();
    long t0 = Stopwatch.GetTimestamp();
    if (bare != null) Pass(bare.Draw);
    long t1 = Stopwatch.GetTimestamp();
    double c1 = Cpu();
    if (ours != null) Pass(ours.Draw);
    long t2 = Stopwatch.GetTimestamp();
    double c2 = Cpu();
    bareSeconds += Stopwatch.GetElapsedTime(t0, t1).TotalSeconds;
    oursSeconds += Stopwatch.GetElapsedTime(t1, t2).TotalSeconds;
    bareCpu += c1 - c0;
    oursCpu += c2 - c1;
    passes++;
}
bare?.Dispose();
ours?.Dispose();
RL.CloseWindow();
int frames = passes * rec.FrameCount;
string head = string.Create(CultureInfo.InvariantCulture,
    $"DrawReplay {mode}: {Path.GetFileName(file)} {first.Width}x{first.Height}, {rec.FrameCount} frames, {(double)rec.InstanceCount / rec.FrameCount:0} instances a frame:");
if (mode == "both")
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{head} {frames} frames each, bare {frames / bareSeconds:0.0} fps, ours {frames / oursSeconds:0.0} fps, ratio {bareSeconds / oursSeconds:0.000}; " +
        $"processor ms a frame bare {bareCpu * 1000 / frames:0.00}, ours {oursCpu * 1000 / frames:0.00}"));
else
{
    double elapsed = bare != null ? bareSeconds : oursSeconds, cpu = bare != null ? bareCpu : oursCpu;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{head} {frames} frames in {elapsed:0.00} s, processor ms a frame {cpu * 1000 / frames:0.00}, {frames / elapsed:0.0} fps"));
}
return 0;

/// <summary>The same frames through the game's backend, handed over as the window host hands them.</summary>
sealed class OursReplay : IDisposable
{
    readonly DrawRecording _rec;
    readonly RaylibRenderBackend _backend = new();

    public OursReplay(DrawRecording rec) => _rec = rec;

    /// <summary>What the window host sets up before it opens the window.</summary>
    public static void BeforeWindow() => NativeHeap.KeepLargeBlocks();

    public void Draw(int frame)
    {
        var b = _backend;
        foreach (ref readonly var c in _rec.Frame(frame))
        {
            switch (c.Op)
            {
                case DrawOp.BeginFrame: b.BeginFrame(c.Width, c.Height); break;
                case DrawOp.ClearScreen: b.ClearScreen(c.Color, c.Color2); break;
                case DrawOp.BeginCamera: b.BeginCamera(c.View); break;
                case DrawOp.DrawMeshes:
                    b.DrawMeshes(_rec.Meshes[c.Mesh], c.Texture >= 0 ? _rec.Textures[c.Texture] : null, c.Shading, _rec.InstancesOf(c));
                    break;
                case DrawOp.EndCamera: b.EndCamera(); break;
                case DrawOp.ScreenQuad: b.DrawScreenQuad(c.Quad); break;
                case DrawOp.ScreenText: b.DrawScreenText(c.Text, c.Font >= 0 ? _rec.Fonts[c.Font] : null, c.Size, c.TopLeft, c.Color); break;
                case DrawOp.EndFrame: b.EndFrame(); break;
            }
        }
        b.Flush();
    }

    public void Dispose() => _backend.Dispose();
}
