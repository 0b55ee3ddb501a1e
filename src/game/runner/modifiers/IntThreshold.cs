using Platform;

namespace Pacelane.DataAssets;

/// <summary>The experience limit of each level, in ascending order.</summary>
public sealed class IntThreshold : DataAsset
{
    internal int[] _value = Array.Empty<int>();

    /// <summary>The first level whose limit is at least <paramref name="value"/>; past the last limit, the number of limits.</summary>
    public int GetIndex(int value)
    {
        for (int i = 0; i < _value.Length; i++)
            if (_value[i] >= value) return i;
        return _value.Length;
    }

    public int GetValue(int index) => _value[index];
}
