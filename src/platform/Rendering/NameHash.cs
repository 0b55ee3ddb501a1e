namespace Platform;

/// <summary>
/// The one hash of names the platform uses for animator parameters and material properties: 32-bit FNV-1a
/// over the name's UTF-16 code units (low byte, then high byte), read as a signed int. The same name always
/// gives the same id, on every machine and launch.
/// </summary>
public static class NameHash
{
    const uint Offset = 2166136261;
    const uint Prime = 16777619;

    public static int Of(string name)
    {
        uint h = Offset;
        foreach (char c in name)
        {
            h = (h ^ (byte)c) * Prime;
            h = (h ^ (byte)(c >> 8)) * Prime;
        }
        return unchecked((int)h);
    }
}
