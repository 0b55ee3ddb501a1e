using Platform;

namespace App;

/// <summary>
/// A reliability check of the saves: every frame stores "money" = n and "energy" = 2n for frame n and, once the
/// frame has ended, prints "saved n". A test kills the process at random moments and checks the file.
/// </summary>
public static partial class SaveStress
{
    sealed partial class Writer : Component, IFrameUpdate
    {
        public void OnFrame()
        {
            float n = GameTime.FrameCount;
            SavedValues.SetFloat("money", n);
            SavedValues.SetFloat("energy", 2 * n);
        }
    }

    public static int Run(Engine engine, int frames)
    {
        SceneObject.Create("save stress").Attach<Writer>();
        var stdout = Console.Out;
        for (int i = 0; i < frames && !GameRun.StopRequested; i++)
        {
            engine.Frame(1f / 60f);
            stdout.WriteLine($"saved {i}");
            stdout.Flush();
        }
        return 0;
    }
}
