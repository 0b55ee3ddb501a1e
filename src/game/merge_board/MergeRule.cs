/// <summary>What two equal items become: the next id of their chain, or a goal part at a chain's top.</summary>
public static class MergeRule
{
    /// <summary>The goal part that two items of <paramref name="itemId"/> make, or -1 when they make an item.</summary>
    public static int GoalPartOf(int itemId) => itemId switch
    {
        1 => 0,
        4 => 1,
        7 => 2,
        10 => 3,
        _ => -1,
    };
}
