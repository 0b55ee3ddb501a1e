namespace Platform.Raylib;

/// <summary>
/// The copies of one clip's sound and the voice that holds each. A copy taken over by a newer play belongs to
/// that play: stopping, asking about or turning down the older voice no longer touches it.
/// </summary>
public sealed class CopyRing
{
    readonly int[] _owners;
    int _next;

    public CopyRing(int count)
    {
        if (count is < 1 or > 32) throw new ArgumentOutOfRangeException(nameof(count));
        _owners = new int[count];
    }

    /// <summary>
    /// Gives <paramref name="voice"/> the first copy not in <paramref name="playing"/> (one bit per copy), looking
    /// on from the last one taken; when all play, the oldest starts over.
    /// </summary>
    public int Take(int voice, uint playing)
    {
        int n = _owners.Length, copy = _next;
        for (int i = 0; i < n; i++)
        {
            int c = (_next + i) % n;
            if ((playing & (1u << c)) == 0) { copy = c; break; }
        }
        _owners[copy] = voice;
        _next = (copy + 1) % n;
        return copy;
    }

    public bool Holds(int copy, int voice) => voice != 0 && _owners[copy] == voice;

    public void Release(int copy, int voice)
    {
        if (Holds(copy, voice)) _owners[copy] = 0;
    }
}
