/// <summary>The two values the game keeps between runs, and what a first run starts with.</summary>
public static class StoreKeys
{
    public const string Money = "money";
    public const string Energy = "energy";
    public const float FirstRunMoney = 5000f;
    public const float FirstRunEnergy = 5f;
}
