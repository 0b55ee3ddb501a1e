/// <summary>Whether a board cell holds an item.</summary>
public enum SlotState
{
    Empty = 0,
    Full = 1,
}
