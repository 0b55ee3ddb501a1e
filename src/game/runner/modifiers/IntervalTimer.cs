namespace Pacelane.GenericModifiers;

/// <summary>The rhythm of the tickable modifiers: at most one firing per frame, the remainder carried over.</summary>
internal static class IntervalTimer
{
    public static bool Elapsed(ref float timer, float interval, float deltaTime)
    {
        timer += deltaTime;
        if (timer < interval) return false;
        timer -= interval;
        return true;
    }
}
