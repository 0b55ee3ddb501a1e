namespace App;

/// <summary>Whether a file can be written at a path, tried before a run so that a bad --record path does not cost the run.</summary>
public static class WritableFile
{
    public static bool Check(string path, out string? why)
    {
        why = null;
        try
        {
            string full = Path.GetFullPath(path);
            // Opened, a folder gives "access denied", which sends a user looking for permissions.
            if (Directory.Exists(full))
            {
                why = "it is a directory";
                return false;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            bool existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write)) { }
            if (!existed) File.Delete(full);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            why = e.Message;
            return false;
        }
    }
}
