namespace Pacelane.Modifiables;

using Platform;

/// <summary>A follower's beat: what happens on each trigger is configured in scene data.</summary>
public sealed partial class IntervalTriggerModifiable : Component
{
    internal SceneEvent OnTrigger = new();

    public void Trigger() => OnTrigger.Raise();
}
