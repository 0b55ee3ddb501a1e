using System.Diagnostics;
using Platform;

namespace Game.Tests.Reliability;

/// <summary>Kills a game that saves every frame at random moments; the save must always hold a completed frame.</summary>
public class SaveUnderKillTests : IDisposable
{
    const int Kills = 20;
    readonly TempFolder _dir = new("pacelane-kill-");

    public void Dispose() => _dir.Dispose();

    [Fact]
    public async Task Every_kill_leaves_a_save_of_a_completed_frame()
    {
        string app = Path.Combine(AppContext.BaseDirectory, "App.dll");
        Assert.True(File.Exists(app), $"App.dll not found beside the tests at {app}");
        var rng = new Random(12345);
        string save = Path.Combine(_dir.Path, KeyValueStore.FileName);
        for (int round = 0; round < Kills; round++)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { app, "--save-stress", "--seed", "1", "--data-dir", _dir.Path }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            // "saved n" comes after frame n has ended, and frame n stores money n and energy 2n.
            int lastSaved = -1;
            var reader = new Thread(() =>
            {
                string? line;
                // The kill may cut the last line short: only whole numbers that move forward count.
                while ((line = p.StandardOutput.ReadLine()) != null)
                    if (line.StartsWith("saved ", StringComparison.Ordinal) && int.TryParse(line.AsSpan(6), out int n) && n > lastSaved)
                        Volatile.Write(ref lastSaved, n);
            }) { IsBackground = true };
            reader.Start();
            var errors = p.StandardError.ReadToEndAsync();

            // Only the order matters, not the timing: on a loaded machine start-up may take long, so the wait is generous.
            var start = Stopwatch.StartNew();
            while (Volatile.Read(ref lastSaved) < 0 && !p.HasExited && start.Elapsed < TimeSpan.FromMinutes(2)) Thread.Sleep(5);
            if (Volatile.Read(ref lastSaved) < 0)
                Assert.Fail($"round {round}: the game never reported a saved frame; {(p.HasExited ? "it exited: " + await errors : "it is still starting")}");
            // Somewhere in its frames: right after a save, or a few hundred frames on.
            Thread.Sleep(rng.Next(0, 300));
            if (p.HasExited) Assert.Fail($"round {round}: the game stopped by itself: {await errors}");
            int completedBeforeKill = Volatile.Read(ref lastSaved);
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            reader.Join();
            int reported = Volatile.Read(ref lastSaved);

            var store = new KeyValueStore(save);
            Assert.True(store.HasKey("money") && store.HasKey("energy"), $"round {round}: the save lacks money or energy");
            float money = store.GetFloat("money");
            Assert.True(money == MathF.Floor(money) && store.GetFloat("energy") == 2 * money,
                $"round {round}: money {money} and energy {store.GetFloat("energy")} are not of one frame");
            // The frame being saved at the kill may have written its file without printing its line.
            Assert.InRange(money, completedBeforeKill, reported + 1);
            Assert.Empty(Directory.GetFiles(_dir.Path, "*.damaged-*"));
        }
    }
}
