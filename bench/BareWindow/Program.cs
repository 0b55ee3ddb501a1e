using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// Opens a window as the game's does (same size, same flags), clears and presents one frame, and says how long
// after the process started that frame was drawn, measured as the game's start-up timer measures it.
var started = Process.GetCurrentProcess().StartTime;
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(540, 960, "Bare window");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.SkyBlue);
Raylib.EndDrawing();
double seconds = (DateTime.Now - started).TotalSeconds;
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Bare window: first frame drawn {seconds:0.000} s after the process started."));
Raylib.CloseWindow();
