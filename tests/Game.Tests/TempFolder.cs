namespace Game.Tests;

/// <summary>A path of its own under the temp folder for one test; what is there is deleted when the test is done.</summary>
internal sealed class TempFolder : IDisposable
{
    public readonly string Path;

    public TempFolder(string prefix) => Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(Path, true); } catch (IOException) { }
    }
}
