using System.Diagnostics;
using Platform;

namespace Game.Tests.Reliability;

/// <summary>Kills a game that saves every frame at random moments; the save must always hold a completed frame.</summary>
public class SaveUnderKillTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "pacelane-kill-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Every_kill_leaves_a_save_of_a_completed_frame()
    {
        string app = Path.Combine(AppContext.BaseDirectory, "App.dll");
        Assert.True(File.Exists(app), $"App.dll not found beside the tests at {app}");
        var rng = new Random(12345);
        string save = Path.Combine(_dir, KeyValueStore.FileName);
        int kills = 0;
        for (int round = 0; round < 20; round++)
        {
            var psi = new ProcessStartInfo("dotnet", $"\"{app}\" --save-stress --seed 1 --data-dir \"{_dir}\"")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.Environment["PACELANE_DATA_DIR"] = _dir;
            using var p = Process.Start(psi)!;
            int lastSaved = -1;
            var reader = new Thread(() =>
            {
                string? line;
                while ((line = p.StandardOutput.ReadLine()) != null)
                    if (line.StartsWith("saved ", StringComparison.Ordinal)) Volatile.Write(ref lastSaved, int.Parse(line.AsSpan(6)));
            }) { IsBackground = true };
            reader.Start();
            p.StandardError.ReadToEndAsync();
            // Wait until it is saving, then kill it somewhere in the middle of its frames.
            var start = Stopwatch.StartNew();
            while (Volatile.Read(ref lastSaved) < 0 && start.ElapsedMilliseconds < 20000) Thread.Sleep(5);
            Assert.True(Volatile.Read(ref lastSaved) >= 0, "the game never reported a saved frame");
            Thread.Sleep(rng.Next(1, 120));
            int seenBeforeKill = Volatile.Read(ref lastSaved);
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            kills++;

            var store = new KeyValueStore(save);
            Assert.True(store.HasKey("money"), $"round {round}: no money in the save");
            float money = store.GetFloat("money");
            Assert.Equal(2 * money, store.GetFloat("energy"));
            Assert.True(money >= seenBeforeKill, $"round {round}: save holds frame {money}, but frame {seenBeforeKill} had completed");
            Assert.Empty(Directory.GetFiles(_dir, "*.damaged-*"));
        }
        Assert.Equal(20, kills);
    }
}
