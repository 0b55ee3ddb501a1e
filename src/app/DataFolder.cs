namespace App;

/// <summary>Whether the data folder takes files, tried once at start so that a folder that does not gives one line, not one per file.</summary>
public static class DataFolder
{
    public static bool CanWrite(string dir, out string? why)
    {
        why = null;
        try
        {
            Directory.CreateDirectory(dir);
            string probe = Path.Combine(dir, $".write-check-{Environment.ProcessId}");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e.Message;
            return false;
        }
    }
}
