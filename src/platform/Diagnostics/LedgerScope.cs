namespace Platform;

/// <summary>
/// One stretch of the game thread's work charged to a place of the <see cref="AllocationLedger"/>: made with
/// <see cref="AllocationLedger.Charged"/> in a <c>using</c>, it costs one flag test while the ledger is off.
/// </summary>
public readonly ref struct LedgerScope
{
    readonly long _mark;
    readonly string _place;
    readonly object? _source;

    internal LedgerScope(string place, object? source)
    {
        _mark = AllocationLedger.Mark();
        _place = place;
        _source = source;
    }

    public void Dispose()
    {
        if (_mark != 0) AllocationLedger.Charge(_mark, _place, _source?.GetType());
    }
}
