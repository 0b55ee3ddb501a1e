namespace Platform;

/// <summary>
/// Identifies one run of a timed routine. Once that run has ended, the handle stops nothing and reports not
/// running, even after its storage has been reused by a later routine.
/// </summary>
public readonly struct RoutineHandle : IEquatable<RoutineHandle>
{
    internal readonly int Slot;
    internal readonly int Generation;
    internal RoutineHandle(int slot, int generation) { Slot = slot; Generation = generation; }

    public static readonly RoutineHandle None = default;
    public bool IsRunning => Engine.CurrentOrNull?.Routines.IsRunning(this) ?? false;

    public bool Equals(RoutineHandle other) => Slot == other.Slot && Generation == other.Generation;
    public override bool Equals(object? obj) => obj is RoutineHandle h && Equals(h);
    public override int GetHashCode() => HashCode.Combine(Slot, Generation);
}
