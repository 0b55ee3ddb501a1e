/*
 * Starts the game with the display variables of its environment removed or pointed at a server
 * that isn't there. A window run must then end with exit code 1 and a single error line, while a
 * headless run must succeed. Run does what AppProcess.Run does, but sets the child's environment
 * first.
 */
using System.Diagnostics;

namespace Game.Tests.AppTests;

/// <summary>A window run where there is no display: one line that says so and how to run without one, exit code 1, no crash.</summary>
public class NoDisplayTests : IDisposable
{
    readonly TempFolder _dir = new("pacelane-nodisplay-");

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData("--frames 5", null)]
    [InlineData("--check-instancing", null)]
    [InlineData("--frames 5", ":93")] // set, but no server there
    public void A_window_run_without_a_display_says_so_in_one_line_and_exits_1(string line, string? display)
    {
        // On other systems the cases pass without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var (code, output, error) = Run($"{line} --data-dir {_dir.Path}", display);

        Assert.True(code == 1, $"exit {code}: {error}");
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("a display is needed", lines[0]);
        Assert.Contains("--headless runs without one", lines[0]);
        // Nothing may reach standard output, so the message can't be split between the two
        // streams.
        Assert.Equal("", output);
    }

    [Fact]
    public void A_headless_run_needs_no_display()
    {
        var (code, _, error) = Run($"--headless --frames 5 --data-dir {_dir.Path}", display: null);
        Assert.True(code == 0, $"exit {code}: {error}");
    }

    static (int Code, string Output, string Error) Run(string line, string? display)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "App.dll"));
        foreach (var a in line.Split(' ', StringSplitOptions.RemoveEmptyEntries)) psi.ArgumentList.Add(a);
        // Removed in every case, or a Wayland desktop could still supply a display.
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (display == null) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        // Both reads start before the wait, as a child blocked on a full pipe would never exit.
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), $"{line} did not exit within two minutes");
        return (p.ExitCode, output.Result, error.Result);
    }
}
