namespace Platform;

/// <summary>
/// A fingerprint of the game's state for comparing two runs frame by frame: the stored values, the scene, and every
/// live object's position rounded to a millimetre, plus what the game adds through
/// <see cref="Engine.ChecksumParts"/> (followers shown, for instance).
/// </summary>
public static class StateChecksum
{
    public static ulong Compute(Engine engine)
    {
        ulong h = 14695981039346656037UL;
        void Mix(long v)
        {
            for (int i = 0; i < 8; i++) { h ^= (byte)(v >> (i * 8)); h *= 1099511628211UL; }
        }
        foreach (var kv in engine.Store.Values.OrderBy(k => k.Key, StringComparer.Ordinal))
        {
            foreach (char ch in kv.Key) Mix(ch);
            Mix(BitConverter.SingleToInt32Bits(kv.Value));
        }
        Mix(engine.Scenes.ActiveIndex);
        Mix(engine.ObjectCount);
        long positions = 0;
        foreach (var o in engine.Objects)
        {
            if (!o.ActiveInHierarchy) continue;
            var p = o.Transform.Position;
            positions += (long)MathF.Round(p.X * 1000f) * 73856093L ^ (long)MathF.Round(p.Y * 1000f) * 19349663L ^ (long)MathF.Round(p.Z * 1000f) * 83492791L;
        }
        Mix(positions);
        foreach (var c in engine.ChecksumParts) Mix(c());
        return h;
    }
}
