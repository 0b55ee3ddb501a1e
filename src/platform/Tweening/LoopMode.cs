namespace Platform.Tweening;

/// <summary>How the passes of a looping tween follow each other.</summary>
public enum LoopMode : byte
{
    /// <summary>Every pass starts again from the start value.</summary>
    Restart,
    /// <summary>Passes alternate: forwards, then played backwards, then forwards again.</summary>
    Yoyo,
    /// <summary>Every pass goes on from where the last one ended, adding the same change again.</summary>
    Incremental,
}
