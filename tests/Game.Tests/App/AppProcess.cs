using System.Diagnostics;

namespace Game.Tests.AppTests;

/// <summary>Runs the built game (App.dll beside the tests) with a command line and collects what it says.</summary>
static class AppProcess
{
    public static (int Code, string Output, string Error) Run(string line)
    {
        string app = Path.Combine(AppContext.BaseDirectory, "App.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(app);
        foreach (var a in line.Split(' ', StringSplitOptions.RemoveEmptyEntries)) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), $"{line} did not exit within two minutes");
        return (p.ExitCode, output.Result, error.Result);
    }
}
