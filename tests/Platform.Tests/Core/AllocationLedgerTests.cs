using Platform;

namespace Platform.Tests.Core;

public class AllocationLedgerTests
{
    // A place charged for the first time makes the ledger's own entry for it: the place around it must not be
    // charged for that as well.
    [Fact]
    public void A_place_around_another_is_charged_only_what_the_game_allocated()
    {
        AllocationLedger.Clear();
        AllocationLedger.On = true;
        try
        {
            long outer = AllocationLedger.Mark();
            long inner = AllocationLedger.Mark();
            var made = new byte[100];
            AllocationLedger.Charge(inner, "inner", typeof(AllocationLedgerTests));
            AllocationLedger.Charge(outer, "outer", typeof(AllocationLedgerTests));
            GC.KeepAlive(made);
        }
        finally { AllocationLedger.On = false; }
        var summary = AllocationLedger.Summary(1);
        AllocationLedger.Clear();
        var lines = summary.Split('\n').Skip(1).Select(l => l.Trim()).ToArray();
        Assert.Equal(2, lines.Length);
        var bytes = lines.Select(l => long.Parse(l.Split(' ')[0])).ToArray();
        Assert.Equal(bytes[0], bytes[1]);
        Assert.InRange(bytes[0], 100, 160);
    }
}
