using Platform;

/// <summary>The rule of the game's one-of-a-kind components: the first one created stays, a later copy goes at once.</summary>
internal static class SingleInstance
{
    /// <summary>
    /// Makes <paramref name="self"/> the instance when there is none yet and returns true; a copy destroys its scene
    /// object and is disabled, so it does no work before it is gone.
    /// </summary>
    public static bool Claim<T>(ref T? instance, T self) where T : Component
    {
        if (instance.Exists())
        {
            self.SceneObject.Destroy();
            self.Enabled = false;
            return false;
        }
        instance = self;
        return true;
    }
}
